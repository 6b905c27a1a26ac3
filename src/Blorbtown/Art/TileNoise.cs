namespace Blorbtown.Art;

/// <summary>
/// Value noise that repeats: the lattice wraps every <c>period</c> cells, so a texture that samples one
/// period across its width tiles without a seam. Octaves double both the frequency and the period.
/// </summary>
public readonly struct TileNoise
{
    private readonly int _period;
    private readonly uint _seed;

    public TileNoise(int period, uint seed)
    {
        if (period < 1) throw new ArgumentOutOfRangeException(nameof(period), period, "The period must be at least one cell.");
        _period = period;
        _seed = seed;
    }

    /// <summary>Noise in [0, 1] at (x, y) in lattice cells, repeating every period × scale cells.</summary>
    public float Sample(float x, float y, int scale = 1)
    {
        int p = _period * scale;
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int ix = (int)fx, iy = (int)fy;
        float tx = Smooth(x - fx), ty = Smooth(y - fy);
        int x0 = Wrap(ix, p), x1 = Wrap(ix + 1, p), y0 = Wrap(iy, p), y1 = Wrap(iy + 1, p);
        uint s = _seed + (uint)scale * 7919u;
        float a = Lattice(x0, y0, s), b = Lattice(x1, y0, s), c = Lattice(x0, y1, s), d = Lattice(x1, y1, s);
        float top = a + (b - a) * tx;
        float bottom = c + (d - c) * tx;
        return top + (bottom - top) * ty;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> octaves at texture coordinates u, v in [0, 1) (one tile).</summary>
    public float Fractal(float u, float v, int octaves, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0;
        int scale = 1;
        for (int o = 0; o < octaves; o++)
        {
            float cells = _period * scale;
            sum += amp * Sample(u * cells, v * cells, scale);
            norm += amp;
            amp *= gain;
            scale *= 2;
        }
        return sum / norm;
    }

    private static int Wrap(int i, int p)
    {
        int m = i % p;
        return m < 0 ? m + p : m;
    }

    private static float Lattice(int x, int y, uint seed) => (ArtRandom.Hash(x, y, seed) >> 8) * (1f / (1 << 24));

    private static float Smooth(float t) => t * t * t * (t * (t * 6 - 15) + 10);
}
