using System.Numerics;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// The gel look of every mesh: body texture × colour (material slot 1, tiled by its texture scale and
/// offset) under a decoration overlay (slot 0) blended by its own alpha; wrap diffuse, a tight bright
/// and a broad dim highlight, a Fresnel rim tinted by the body colour, light passing through the gel
/// and a soft sky-to-floor environment term.
/// </summary>
internal sealed class SlimeShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;   // body
        uniform sampler2D texture1;   // decoration
        uniform vec4 bodyColor;
        uniform vec4 bodyUv;          // scale xy, offset zw
        uniform vec4 decoColor;
        uniform vec4 decoUv;
        uniform float hasDeco;
        uniform vec3 lightDir;        // the direction the light travels
        uniform vec3 lightColor;      // colour × intensity
        uniform vec3 viewPos;
        uniform float gloss;
        out vec4 finalColor;

        // Texture coordinates have v = 0 at the bottom of the picture; our textures store the top row first.
        vec2 tiled(vec4 t) { vec2 uv = fragTexCoord * t.xy + t.zw; return vec2(uv.x, 1.0 - uv.y); }
        // Textures are uploaded premultiplied (clean filtered edges); this gives straight alpha back.
        vec4 straight(vec4 p) { return p.a > 0.0 ? vec4(p.rgb / p.a, p.a) : vec4(0.0); }

        void main()
        {
            vec3 N = normalize(fragNormal);
            vec3 V = normalize(viewPos - fragPosition);
            if (dot(N, V) < 0.0) N = -N;            // inside faces seen through an opening
            vec3 L = normalize(-lightDir);
            vec3 H = normalize(L + V);

            vec4 body = straight(texture(texture0, tiled(bodyUv))) * bodyColor;
            vec4 deco = straight(texture(texture1, tiled(decoUv))) * decoColor * hasDeco;
            vec3 albedo = mix(body.rgb, deco.rgb, deco.a);

            float nl = dot(N, L);
            float nv = max(dot(N, V), 0.0);
            float nh = max(dot(N, H), 0.0);

            // Wrap diffuse: light bleeds past the terminator as in a thick gel.
            float wrap = 0.6;
            float diffuse = clamp((nl + wrap) / (1.0 + wrap), 0.0, 1.0);
            // Light scattered inside the gel: a soft glow that is strongest on the side away from the
            // light and towards the thin edges, tinted by the body.
            float thin = 1.0 - nv;
            float scatter = (0.18 + 0.35 * pow(max(dot(V, -L), 0.0), 2.0)) * thin * (1.0 - diffuse * 0.6);
            // Environment: a brighter sky above, a tinted floor below, so the shadow side keeps its shape.
            float up = N.y * 0.5 + 0.5;
            vec3 env = mix(vec3(0.55, 0.50, 0.66), vec3(0.98, 0.97, 1.0), up);

            // Looking through the middle of the body shows more gel: a slightly deeper, richer colour there.
            vec3 core = mix(albedo, albedo * albedo, 0.35 * nv);
            vec3 gel = core * (lightColor * diffuse * 0.62 + env * 0.58);
            gel += mix(albedo, vec3(1.0), 0.25) * lightColor * scatter;
            // Fresnel rim, tinted by the body colour: the edges of a gel glow lighter.
            float fresnel = pow(thin, 3.0);
            gel = mix(gel, mix(albedo, vec3(1.0), 0.45) * (0.75 + 0.25 * up), fresnel * 0.7);
            // A tight bright highlight and a broad soft sheen; sparkles of the decoration catch more.
            float lit = smoothstep(-0.1, 0.3, nl);
            float sparkle = 1.0 + deco.a * 1.5;
            float tight = pow(nh, 96.0) * 1.2;
            float broad = pow(nh, 14.0) * 0.14;
            gel += lightColor * (tight + broad) * lit * gloss * sparkle;
            // A faint reflection of the sky along the rim keeps the surface reading as wet.
            gel += env * fresnel * 0.10 * gloss;
            // The room's own soft window, reflected whatever the lamp does: a dimly lit (or unlit) slime
            // still shines like a wet, polished thing.
            vec3 R = reflect(-V, N);
            float window = pow(max(dot(R, normalize(vec3(0.55, 0.75, 0.38))), 0.0), 40.0);
            gel += mix(albedo, vec3(1.0), 0.6) * window * 0.45 * gloss * sparkle;

            // A soft shoulder instead of a hard clip, so that a wide highlight on a flattened dent stays a
            // glow with a bright middle rather than a flat white patch.
            const float knee = 0.88;
            vec3 over = max(gel - knee, 0.0);
            gel = min(gel, vec3(knee)) + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));

            finalColor = vec4(gel, max(body.a, deco.a));
        }
        """;

    public SlimeShader()
    {
        Shader = Rl.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rl.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The slime shader did not compile (see the Raylib warnings in the log).");
        BodyColor = Loc("bodyColor");
        BodyUv = Loc("bodyUv");
        DecoColor = Loc("decoColor");
        DecoUv = Loc("decoUv");
        HasDeco = Loc("hasDeco");
        LightDir = Loc("lightDir");
        LightColor = Loc("lightColor");
        ViewPos = Loc("viewPos");
        Gloss = Loc("gloss");
    }

    public Rl.Shader Shader { get; }
    public int BodyColor { get; }
    public int BodyUv { get; }
    public int DecoColor { get; }
    public int DecoUv { get; }
    public int HasDeco { get; }
    public int LightDir { get; }
    public int LightColor { get; }
    public int ViewPos { get; }
    public int Gloss { get; }

    public void Set(int loc, float v) => Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Float);
    public void Set(int loc, Vector3 v) => Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector4 v) => Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Vec4);

    private int Loc(string name) => Rl.Raylib.GetShaderLocation(Shader, name);

    public void Dispose() => Rl.Raylib.UnloadShader(Shader);
}
