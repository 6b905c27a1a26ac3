using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>A colour as a function of tile coordinates u, v in [0, 1) (pixel centres), periodic in both.</summary>
internal delegate Vector3 BodyField(float u, float v);

/// <summary>Evaluates a <see cref="BodyField"/> at every pixel of a square, repeating texture.</summary>
internal static class FieldPainter
{
    public const int MinSize = 16, MaxSize = 2048;

    public static Texture2D Paint(string name, int size, BodyField field)
    {
        CheckSize(size);
        var pixels = new Color32[size * size];
        float inv = 1f / size;
        // Each pixel depends only on its own coordinates, so the rows can be shared out freely and the
        // result is the same in any order.
        Parallel.For(0, size, y =>
        {
            float v = (y + 0.5f) * inv;
            int row = y * size;
            for (int x = 0; x < size; x++)
                pixels[row + x] = Color32.FromVector(new Vector4(field((x + 0.5f) * inv, v), 1f));
        });
        var tex = new Texture2D(size, size) { Name = name, Wrap = TextureWrap.Repeat, Filter = TextureFilter.Trilinear };
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    public static void CheckSize(int size)
    {
        if (size < MinSize || size > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(size), size, $"Slime textures are {MinSize}..{MaxSize} pixels square.");
    }
}
