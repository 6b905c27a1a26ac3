using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>
/// The picture-slime scene's art: the slime body that shows a picture once across its front, the
/// flat photo plane and the pastel picture both show before the player gives one.
/// </summary>
public static class PictureArt
{
    private static readonly Lazy<Texture2D> s_placeholder = new(() => Placeholder(512, 640), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The scene's own picture (shared, read-only): a pastel gradient with soft light spots.</summary>
    public static Texture2D PlaceholderPicture => s_placeholder.Value;

    /// <summary>
    /// A round slime whose uvs are projected from the front: the picture lies once over the whole
    /// body as seen by the camera (the back shows it mirrored), not once per cube face.
    /// </summary>
    public static Mesh PictureSlimeMesh()
    {
        var mesh = BlobMesh.Create(BlobShape.Round);
        var b = mesh.Bounds;
        var min = b.Center - b.Extents;
        var size = b.Extents * 2;
        var positions = mesh.Positions;
        var uvs = mesh.Uvs;
        for (int i = 0; i < positions.Length; i++)
            uvs[i] = new Vector2((positions[i].X - min.X) / size.X, (positions[i].Y - min.Y) / size.Y);
        mesh.Name = "picture blob";
        return mesh;
    }

    /// <summary>A flat rectangle facing +Z, centred on its origin; v runs up.</summary>
    public static Mesh PhotoPlaneMesh(float width, float height)
    {
        float x = width / 2, y = height / 2;
        var mesh = new Mesh { Name = "photo plane" };
        mesh.SetData(
            new[] { new Vector3(-x, -y, 0), new Vector3(x, -y, 0), new Vector3(x, y, 0), new Vector3(-x, y, 0) },
            new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
            new[] { 0, 1, 2, 0, 2, 3 },
            new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ });
        return mesh;
    }

    /// <summary>A candy-pink to lilac to sky gradient with a few soft white light spots.</summary>
    public static Texture2D Placeholder(int width, int height)
    {
        var top = new Vector4(255, 190, 220, 255) / 255f;
        var middle = new Vector4(214, 190, 255, 255) / 255f;
        var bottom = new Vector4(170, 222, 255, 255) / 255f;
        (float X, float Y, float R)[] spots = { (0.28f, 0.3f, 0.16f), (0.7f, 0.22f, 0.1f), (0.62f, 0.62f, 0.2f), (0.25f, 0.78f, 0.12f) };
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            float t = y / (float)(height - 1);
            var c = t < 0.5f ? Vector4.Lerp(top, middle, t * 2) : Vector4.Lerp(middle, bottom, t * 2 - 1);
            for (int x = 0; x < width; x++)
            {
                float u = x / (float)width, v = y / (float)height * height / width;
                var p = c;
                foreach (var (sx, sy, r) in spots)
                {
                    float d = Vector2.Distance(new Vector2(u, v), new Vector2(sx, sy * height / width));
                    float glow = MathF.Max(0, 1 - d / r);
                    p = Vector4.Lerp(p, Vector4.One, glow * glow * 0.55f);
                }
                pixels[y * width + x] = Color32.FromVector(p);
            }
        }
        var texture = new Texture2D(width, height) { Name = "picture placeholder", Wrap = TextureWrap.Clamp };
        texture.SetPixels(pixels);
        return texture;
    }
}
