using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>
/// A transparent, square, repeating pixel buffer that marks are stamped onto: a mark that runs over one
/// edge comes back in on the opposite edge, so the overlay tiles. Colours are straight alpha.
/// </summary>
internal sealed class OverlayCanvas
{
    private readonly Vector4[] _pixels;

    public OverlayCanvas(int size)
    {
        FieldPainter.CheckSize(size);
        Size = size;
        _pixels = new Vector4[size * size];
    }

    public int Size { get; }

    /// <summary>
    /// Calls <paramref name="shade"/> for every pixel within <paramref name="reach"/> pixels of (cx, cy)
    /// with the pixel centre's offset from (cx, cy); it returns a straight colour and its coverage,
    /// which is laid over what is there.
    /// </summary>
    public void Stamp(float cx, float cy, float reach, Func<Vector2, Vector4> shade)
    {
        int x0 = (int)MathF.Floor(cx - reach), x1 = (int)MathF.Ceiling(cx + reach);
        int y0 = (int)MathF.Floor(cy - reach), y1 = (int)MathF.Ceiling(cy + reach);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var c = shade(new Vector2(x + 0.5f - cx, y + 0.5f - cy));
                if (c.W <= 0f) continue;
                int i = Wrap(y) * Size + Wrap(x);
                _pixels[i] = Over(_pixels[i], c);
            }
        }
    }

    public Texture2D ToTexture(string name)
    {
        var pixels = new Color32[_pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = _pixels[i].W <= 0f ? Color32.Clear : Color32.FromVector(_pixels[i]);
        var tex = new Texture2D(Size, Size) { Name = name, Wrap = TextureWrap.Repeat, Filter = TextureFilter.Trilinear };
        tex.SetPixels(pixels);
        tex.Apply();
        return tex;
    }

    private static Vector4 Over(Vector4 dst, Vector4 src)
    {
        float a = Math.Clamp(src.W, 0f, 1f);
        float outA = a + dst.W * (1f - a);
        if (outA <= 0f) return Vector4.Zero;
        var rgb = (new Vector3(src.X, src.Y, src.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
        return new Vector4(rgb, outA);
    }

    private int Wrap(int i)
    {
        int m = i % Size;
        return m < 0 ? m + Size : m;
    }
}
