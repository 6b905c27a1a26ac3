using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Slime;

/// <summary>
/// A soft shadow on the floor under a slime body: a flat disc, darkest in the middle and fading to
/// nothing at its rim. It is the body's child, so it shows with the body the set-up switches on, and
/// a <see cref="VertexAllignment"/> pins it to the floor point under the body's rest place, so it
/// stays put while the body wobbles, squashes or is moved.
/// </summary>
public static class SlimeShadow
{
    public const string ObjectName = "Shadow";
    /// <summary>The shadow is this much wider than the body and this much as deep as wide (seen from the front, the floor is foreshortened).</summary>
    public const float Spread = 1.6f;
    public const float Depth = 1.1f;
    /// <summary>Just over the floor, so it never fights the body's bottom for the same depth.</summary>
    public const float Lift = 0.01f;
    public static readonly Color32 Colour = new(50, 24, 90, 210);

    private static readonly Lazy<Mesh> s_disc = new(MakeDisc);
    private static readonly Lazy<Texture2D> s_soft = new(MakeSoftDisc);

    /// <summary>Adds the shadow under <paramref name="body"/>, whose mesh is <paramref name="mesh"/> (already placed and scaled).</summary>
    public static SceneObject Add(SceneObject body, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(mesh);
        var shadow = body.Engine.CreateObject(ObjectName, body);
        float width = mesh.Bounds.Size.X * Spread;
        // Local units: the body's own scale applies on top.
        shadow.LocalScale = new Vector3(width, 1f, width * Depth);
        var renderer = shadow.AddComponent<MeshRenderer>();
        renderer.SharedMesh = s_disc.Value;
        renderer.SharedMaterials = [new Material("slime shadow") { MainTexture = s_soft.Value, Color = Colour, Gloss = 0f, DentShade = 0f }];
        var floor = body.WorldMatrix;
        var under = Vector3.Transform(new Vector3(mesh.Bounds.Center.X, mesh.Bounds.Min.Y, mesh.Bounds.Center.Z), floor);
        shadow.AddComponent<VertexAllignment>().vertexPosition = under + new Vector3(0f, Lift, 0f);
        shadow.WorldPosition = under + new Vector3(0f, Lift, 0f);
        return shadow;
    }

    /// <summary>A disc of diameter 1 lying in the floor plane, facing up, its texture's circle mapped on it.</summary>
    private static Mesh MakeDisc()
    {
        const int segments = 48;
        var positions = new Vector3[segments + 1];
        var uvs = new Vector2[segments + 1];
        var normals = new Vector3[segments + 1];
        var triangles = new int[segments * 3];
        uvs[0] = new Vector2(0.5f, 0.5f);
        for (int i = 0; i <= segments; i++) normals[i] = Vector3.UnitY;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a));
            positions[i + 1] = new Vector3(c.X * 0.5f, 0f, c.Y * 0.5f);
            uvs[i + 1] = new Vector2(0.5f + c.X * 0.5f, 0.5f + c.Y * 0.5f);
            triangles[i * 3] = 0;
            triangles[i * 3 + 1] = (i + 1) % segments + 1;
            triangles[i * 3 + 2] = i + 1;
        }
        var disc = new Mesh { Name = "shadow disc" };
        disc.SetData(positions, uvs, triangles, normals);
        return disc;
    }

    /// <summary>White, solid to 40 % of its radius, its alpha then falling smoothly to nothing at the rim.</summary>
    private static Texture2D MakeSoftDisc() => MenuArt.Paint("soft-shadow", 64, p =>
    {
        float r = Vector2.Distance(p, new Vector2(32, 32)) / 32f;
        float a = Math.Clamp((1f - r) / 0.6f, 0f, 1f);
        return new Color32(255, 255, 255, (byte)(255 * a * a * (3 - 2 * a)));
    });
}
