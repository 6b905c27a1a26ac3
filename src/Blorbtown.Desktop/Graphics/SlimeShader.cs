/*
 * Compiles the GLSL pair held here as strings and exposes the uniform locations through which
 * SceneRenderer feeds it. The constructor builds the program, refuses an unusable one and looks up
 * the locations once; a caller then passes a location to the Set overload whose type matches the
 * GLSL declaration. Values stay in the program until overwritten, so light and eye position last
 * for a whole camera pass, while material values and the rest centre have to be set again for each
 * mesh. The object owns the program and needs a live graphics context from construction to
 * Dispose.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// The gel look of every mesh: body texture × colour (material slot 1, tiled by its texture scale and
/// offset over the mesh's uvs) under a decoration overlay (slot 0, over the mesh's second uvs) blended
/// by its own alpha; wrap diffuse, a tight bright and a broad dim highlight, a Fresnel rim tinted by
/// the body colour, light passing through the gel and a soft sky-to-floor environment term.
///
/// Two more terms:
/// <list type="bullet">
/// <item>Metal: a small room of our own (floor, horizon, sky, a soft window, a strip light) seen in
/// the reflection direction, tinted by the surface colour, weighted by the material's metalness. It
/// needs no lamp, so a metal keeps its shine when the scene turns the light off.</item>
/// <item>Dents: each vertex carries its rest position (the "tangent" slot, see <see cref="GpuMesh"/>);
/// how far it moved in along the outward direction of its rest place gives a soft darkening,
/// <c>DentShade · (1 − exp(−(inward / DentDepth)²))</c>, both read from the body material
/// (<see cref="Blorbtown.Platform.Rendering.Material.DentShade"/>, <see cref="Blorbtown.Platform.Rendering.Material.DentDepth"/>,
/// inward distance in the mesh's own units). Highlights, rim and reflection all use the recomputed
/// normals, so they follow the dent.</item>
/// </list>
/// </summary>
internal sealed class SlimeShader : IDisposable
{
    /// <summary>
    /// Raylib finds the vertex inputs and mvp, matModel and matNormal by these exact names, so
    /// renaming one cuts its data off. For the dent, take a centre at the origin and a rest place
    /// of (0, 2, 0): outward is (0, 1, 0), a vertex pressed to y = 1.5 yields 0.5, and one pulled
    /// to y = 2.5 yields -0.5, which the fragment stage treats as no dent. A rest place on the
    /// centre has no outward direction, hence the length test before the division.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexTangent;        // the rest position in xyz, w = 1 (w = 0: the mesh has no rest shape)
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 restCentre;      // middle of the rest shape, mesh units
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec2 fragTexCoord2;
        out float fragDent;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = mat3(matNormal) * vertexNormal;
            fragTexCoord = vertexTexCoord;
            fragTexCoord2 = vertexTexCoord2;
            // How far this vertex went in from where it rests, measured along the outward direction of
            // its rest place (from the middle of the body): a press makes it positive, a pull negative.
            vec3 rest = vertexTangent.xyz;
            vec3 outward = rest - restCentre;
            float len = length(outward);
            fragDent = len > 1e-6 ? vertexTangent.w * dot(rest - vertexPosition, outward / len) : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Works in order: surface colour, dent, gel lighting, blend towards metal, highlights, then
    /// the shoulder. Wrap diffuse is 1 facing the lamp, 0.375 at a right angle (0.6 / 1.6) and 0
    /// once nl falls to -0.6. A dent as deep as dentDepth with dentShade 0.5 darkens by 0.5 × 0.632
    /// = 0.316, leaving open at 0.684. The shoulder maps 1.0 to 0.88 + 0.12 × 0.632 = 0.956 and
    /// approaches 1 for brighter input, so it must stay after the last light is added. Output alpha
    /// is the larger of body and decoration.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec2 fragTexCoord2;
        in float fragDent;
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
        uniform float metalness;      // 0 gel .. 1 mirror of the room tinted by the body
        uniform float dentShade;      // darkest a dent gets, 0..1
        uniform float dentDepth;      // inward distance (mesh units) at which a dent is 63 % of that
        out vec4 finalColor;

        // Texture coordinates have v = 0 at the bottom of the picture; our textures store the top row first.
        vec2 tiled(vec2 coord, vec4 t) { vec2 uv = coord * t.xy + t.zw; return vec2(uv.x, 1.0 - uv.y); }
        // Textures are uploaded premultiplied (clean filtered edges); this gives straight alpha back.
        vec4 straight(vec4 p) { return p.a > 0.0 ? vec4(p.rgb / p.a, p.a) : vec4(0.0); }

        // The room the slime stands in, as a reflection sees it: a lilac floor, a bright horizon, a pale
        // sky, a large soft window up on the left and a narrower strip light on the right. It lights
        // the gel's shadow side and is all a metal shows, whatever the lamp does.
        vec3 room(vec3 d)
        {
            float y = d.y;
            vec3 floorC = vec3(0.42, 0.36, 0.52);
            vec3 horizon = vec3(0.93, 0.90, 0.97);
            vec3 sky = vec3(0.80, 0.84, 0.98);
            vec3 c = y < 0.0 ? mix(horizon, floorC, smoothstep(0.0, 0.55, -y)) : mix(horizon, sky, smoothstep(0.0, 0.8, y));
            float window = smoothstep(0.80, 0.93, dot(d, normalize(vec3(-0.55, 0.62, 0.56))));
            float strip = smoothstep(0.88, 0.97, dot(d, normalize(vec3(0.85, 0.25, 0.45))));
            float dark = smoothstep(0.55, 0.95, dot(d, normalize(vec3(0.35, -0.15, -0.9))));
            return c * (1.0 - 0.45 * dark) + vec3(1.0, 0.99, 0.97) * (window * 1.3 + strip * 0.7);
        }

        // Powers by repeated multiplication: a software rasteriser pays for pow() with a logarithm
        // and an exponential per pixel; a handful of multiplications costs far less, same curve.
        float pow2(float x) { return x * x; }
        float pow3(float x) { return x * x * x; }

        void main()
        {
            vec3 N = normalize(fragNormal);
            vec3 V = normalize(viewPos - fragPosition);
            if (dot(N, V) < 0.0) N = -N;            // inside faces seen through an opening
            vec3 L = normalize(-lightDir);
            vec3 H = normalize(L + V);
            vec3 R = reflect(-V, N);

            vec4 body = straight(texture(texture0, tiled(fragTexCoord, bodyUv))) * bodyColor;
            vec4 deco = straight(texture(texture1, tiled(fragTexCoord2, decoUv))) * decoColor * hasDeco;
            vec3 albedo = mix(body.rgb, deco.rgb, deco.a);

            float nl = dot(N, L);
            float nv = max(dot(N, V), 0.0);
            float nh = max(dot(N, H), 0.0);

            // A dent: soft darkening that grows with how far the surface went in and levels off, so a
            // press reads from the front even where the normals barely turn. It starts gently (the
            // square), so the slight give of the whole body around a press leaves the rest unshaded.
            float depth = max(fragDent, 0.0) / max(dentDepth, 1e-4);
            float dent = dentShade * (1.0 - exp(-depth * depth));
            float open = 1.0 - dent;

            // Wrap diffuse: light bleeds past the terminator as in a thick gel.
            float wrap = 0.6;
            float diffuse = clamp((nl + wrap) / (1.0 + wrap), 0.0, 1.0);
            // Light scattered inside the gel: a soft glow that is strongest on the side away from the
            // light and towards the thin edges, tinted by the body.
            float thin = 1.0 - nv;
            float scatter = (0.18 + 0.35 * pow2(max(dot(V, -L), 0.0))) * thin * (1.0 - diffuse * 0.6);
            // Environment: a brighter sky above, a tinted floor below, so the shadow side keeps its shape.
            float up = N.y * 0.5 + 0.5;
            vec3 env = mix(vec3(0.55, 0.50, 0.66), vec3(0.98, 0.97, 1.0), up);

            // Looking through the middle of the body shows more gel: a slightly deeper, richer colour there.
            vec3 core = mix(albedo, albedo * albedo, 0.35 * nv);
            vec3 gel = core * (lightColor * diffuse * 0.62 + env * 0.58) * open;
            gel += mix(albedo, vec3(1.0), 0.25) * lightColor * scatter * open;
            // Fresnel rim, tinted by the body colour: the edges of a gel glow lighter.
            float fresnel = pow3(thin);
            gel = mix(gel, mix(albedo, vec3(1.0), 0.45) * (0.75 + 0.25 * up) * open, fresnel * 0.7);

            // A metal is its surroundings' reflection tinted by its own colour, brighter towards the rim.
            vec3 mirror = room(R);
            vec3 metal = albedo * mirror * (1.05 + 0.35 * fresnel) * (1.0 - 0.6 * dent);
            gel = mix(gel, metal, metalness);

            // A tight bright highlight and a broad soft sheen; sparkles of the decoration catch more.
            // Both follow the normals, so they slide into a dent and ring its edge.
            float lit = smoothstep(-0.1, 0.3, nl);
            float sparkle = 1.0 + deco.a * 1.5;
            float nh2 = nh * nh, nh4 = nh2 * nh2, nh8 = nh4 * nh4, nh16 = nh8 * nh8, nh32 = nh16 * nh16;
            float tight = nh32 * nh32 * nh32 * 1.2;    // nh^96
            float broad = nh8 * nh4 * nh2 * 0.14;      // nh^14
            gel += lightColor * (tight + broad) * lit * gloss * sparkle * (1.0 - 0.5 * dent);
            // The room reflected along the rim keeps the surface reading as wet.
            gel += mirror * fresnel * 0.12 * gloss * (1.0 - metalness) * open;
            // The room's soft window, reflected whatever the lamp does: a dimly lit (or unlit) slime
            // still shines like a wet, polished thing.
            float w1 = max(dot(R, normalize(vec3(-0.55, 0.62, 0.56))), 0.0);
            float w2 = w1 * w1, w4 = w2 * w2, w8 = w4 * w4, w32 = w8 * w8 * w8 * w8;
            float window = w32 * w8;                   // w1^40
            gel += mix(albedo, vec3(1.0), 0.6 + 0.4 * metalness) * window * (0.45 + 0.35 * metalness) * gloss * sparkle * (1.0 - 0.5 * dent);

            // A soft shoulder instead of a hard clip, so that a wide highlight on a flattened dent stays a
            // glow with a bright middle rather than a flat white patch.
            const float knee = 0.88;
            // Most of the body lies under the knee: the exponentials are worked out only where it does not.
            if (any(greaterThan(gel, vec3(knee))))
            {
                vec3 over = max(gel - knee, 0.0);
                gel = min(gel, vec3(knee)) + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
            }

            finalColor = vec4(gel, max(body.a, deco.a));
        }
        """;

    /// <summary>
    /// Must run after the graphics context exists. The Shader property has to be assigned before
    /// the first Loc call, because Loc reads it.
    /// </summary>
    public SlimeShader()
    {
        Shader = Rl.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // On a compile or link failure Raylib can hand back its default shader instead of id 0, so
        // both are tested. Otherwise meshes would be drawn with the plain default and the
        // locations below would not be found.
        if (Shader.Id == 0 || Shader.Id == Rl.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The slime shader did not compile (see the Raylib warnings in the log).");
        // The strings must match the GLSL uniform names exactly. A name missing from the linked
        // program, including a uniform the GLSL compiler dropped as unused, gives -1, and setting
        // a value there has no effect and raises no error.
        BodyColor = Loc("bodyColor");
        BodyUv = Loc("bodyUv");
        DecoColor = Loc("decoColor");
        DecoUv = Loc("decoUv");
        HasDeco = Loc("hasDeco");
        LightDir = Loc("lightDir");
        LightColor = Loc("lightColor");
        ViewPos = Loc("viewPos");
        Gloss = Loc("gloss");
        Metalness = Loc("metalness");
        DentShade = Loc("dentShade");
        DentDepth = Loc("dentDepth");
        RestCentre = Loc("restCentre");
    }

    /// <summary>
    /// A handle to the program, which SceneRenderer also stores in its material; that copy must not
    /// be used after Dispose.
    /// </summary>
    public Rl.Shader Shader { get; }
    /// <summary>
    /// Multiplies the body texture after its alpha has been made straight, so this colour is
    /// expected unpremultiplied too. Its alpha reaches the output.
    /// </summary>
    public int BodyColor { get; }
    /// <summary>
    /// Scale in xy, offset in zw, applied before v is flipped: a coordinate of 0.5 with scale 2 and
    /// offset 0.25 becomes 1.25 in u, and 1 - 1.25 = -0.25 in v.
    /// </summary>
    public int BodyUv { get; }
    public int DecoColor { get; }
    public int DecoUv { get; }
    /// <summary>
    /// A float used as a switch: 1 keeps the decoration sample, 0 wipes its colour and alpha.
    /// </summary>
    public int HasDeco { get; }
    /// <summary>
    /// World-space travel direction. Its length does not matter, since the shader normalises it,
    /// but it must not be zero.
    /// </summary>
    public int LightDir { get; }
    /// <summary>
    /// May exceed 1 per channel; the shoulder at the end of the fragment shader brings the result
    /// back below 1.
    /// </summary>
    public int LightColor { get; }
    /// <summary>
    /// In world space, like fragPosition, and different for each camera: highlights, rim and
    /// reflections all depend on it.
    /// </summary>
    public int ViewPos { get; }
    /// <summary>
    /// Scales the lamp highlights, the wet rim reflection and the window reflection. At 0 those
    /// vanish, while diffuse light, the Fresnel tint and the metal's room reflection remain.
    /// </summary>
    public int Gloss { get; }
    /// <summary>
    /// A mix weight, so it has to lie in 0..1; beyond that the blend would extrapolate.
    /// SceneRenderer clamps it before setting it.
    /// </summary>
    public int Metalness { get; }
    /// <summary>
    /// At 1 a very deep dent loses its gel light altogether, while metal keeps 40 % of its
    /// reflection (1 - 0.6).
    /// </summary>
    public int DentShade { get; }
    /// <summary>
    /// In mesh units, before the world matrix, so scaling an object does not change how dark its
    /// dents are. The shader raises values below 0.0001 to that floor, which also avoids dividing
    /// by zero.
    /// </summary>
    public int DentDepth { get; }
    /// <summary>
    /// SceneRenderer gives it the centre of the mesh's bounds. A value left from another mesh would
    /// tilt the outward directions and misjudge the dents.
    /// </summary>
    public int RestCentre { get; }

    /// <summary>
    /// The enum tells Raylib how many floats to read and which uniform call to make, so the
    /// overload must fit the GLSL type: this one suits float uniforms such as gloss.
    /// </summary>
    public void Set(int loc, float v) => Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Float);
    /// <summary>
    /// For the vec3 uniforms: light direction and colour, eye position and rest centre.
    /// </summary>
    public void Set(int loc, Vector3 v) => Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Vec3);
    /// <summary>
    /// For the vec4 uniforms: the two colours and the two scale-and-offset pairs.
    /// </summary>
    public void Set(int loc, Vector4 v) => Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Vec4);

    private int Loc(string name) => Rl.Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// Deletes the GPU program, so the context must still be alive. SceneRenderer detaches the
    /// shader from its material before calling this.
    /// </summary>
    public void Dispose() => Rl.Raylib.UnloadShader(Shader);
}
