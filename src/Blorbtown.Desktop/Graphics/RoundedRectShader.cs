/*
 * Compiles a GLSL program once, keeps the locations of its uniforms, and has the fragment stage
 * work out each pixel's coverage from its distance to the outline. SetShape writes the uniforms
 * for the next shape, and the quad is then drawn with Shader active. Uniforms belong to the whole
 * program while Raylib batches quads, so quads of different shapes cannot share one batch.
 * Construction, drawing and disposal all need the live GL context.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// Paints one rounded rectangle per draw from its signed distance: crisp anti-aliased edges, the
/// vertex colours' vertical gradient inside the rounded shape, an optional texture stretched over the
/// rectangle, and a wide soft edge for shadows. The quad's texture coordinates carry the pixel offset
/// from the rectangle's centre.
/// </summary>
internal sealed class RoundedRectShader : IDisposable
{
    /// <summary>
    /// The input names and mvp are the ones Raylib binds by default, so renaming them breaks the
    /// link to its vertex data.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragLocal;
        out vec4 fragColor;
        void main()
        {
            fragLocal = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Distance d is negative inside and 0 on the edge: with halfSize (50, 20) and radius 8, the
    /// point (50, 0) gives q = (8, -12), d = 0 and cover 0.5. With softness 10 the fade reaches 0
    /// only at d = 10, so the quad must extend that far beyond the rectangle.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragLocal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 halfSize;
        uniform float radius;
        uniform float softness;
        uniform float textured;
        uniform float ring;
        out vec4 finalColor;

        float roundedBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }

        void main()
        {
            float d = roundedBox(fragLocal, halfSize, radius);
            float cover = softness > 0.5 ? 1.0 - smoothstep(-softness, softness, d) : clamp(0.5 - d, 0.0, 1.0);
            // A ring keeps only the band of that width inside the edge.
            if (ring > 0.0) cover *= clamp(0.5 + d + ring, 0.0, 1.0);
            vec4 c = fragColor;
            if (textured > 0.5)
            {
                // Textures are uploaded premultiplied; back to straight alpha for blending.
                vec4 t = texture(texture0, fragLocal / (2.0 * halfSize) + 0.5);
                c *= t.a > 0.0 ? vec4(t.rgb / t.a, t.a) : vec4(0.0);
            }
            finalColor = vec4(c.rgb, c.a * cover);
        }
        """;

    public RoundedRectShader()
    {
        Shader = Rl.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib falls back to its default shader when compiling fails, so a non-zero Id alone
        // does not prove success.
        if (Shader.Id == 0 || Shader.Id == Rl.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The user-interface shader did not compile (see the Raylib warnings in the log).");
        HalfSize = Rl.Raylib.GetShaderLocation(Shader, "halfSize");
        Radius = Rl.Raylib.GetShaderLocation(Shader, "radius");
        Softness = Rl.Raylib.GetShaderLocation(Shader, "softness");
        Textured = Rl.Raylib.GetShaderLocation(Shader, "textured");
        Ring = Rl.Raylib.GetShaderLocation(Shader, "ring");
    }

    public Rl.Shader Shader { get; }
    private int HalfSize { get; }
    private int Radius { get; }
    private int Softness { get; }
    private int Textured { get; }
    private int Ring { get; }

    /// <param name="ring">Above 0: only a band this many pixels wide inside the edge is painted (an outline).</param>
    public void SetShape(Vector2 halfSize, float radius, float softness, bool textured, float ring = 0f)
    {
        // All five values are written on each call, so an outline's ring width does not linger
        // into the next filled shape.
        Rl.Raylib.SetShaderValue(Shader, Ring, ring, Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(Shader, HalfSize, halfSize, Rl.ShaderUniformDataType.Vec2);
        Rl.Raylib.SetShaderValue(Shader, Radius, radius, Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(Shader, Softness, softness, Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(Shader, Textured, textured ? 1f : 0f, Rl.ShaderUniformDataType.Float);
    }

    public void Dispose() => Rl.Raylib.UnloadShader(Shader);
}
