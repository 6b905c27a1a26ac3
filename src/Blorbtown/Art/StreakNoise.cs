namespace Blorbtown.Art;

/// <summary>
/// Value noise with its own period along each axis: few cells along u and many along v give long
/// streaks running across the tile (brushed metal), still repeating exactly once per tile.
/// </summary>
internal readonly struct StreakNoise
{
    private readonly int _cellsU, _cellsV;
    private readonly uint _seed;

    public StreakNoise(int cellsU, int cellsV, uint seed)
    {
        if (cellsU < 1 || cellsV < 1) throw new ArgumentOutOfRangeException(nameof(cellsU), "Both periods need at least one cell.");
        _cellsU = cellsU;
        _cellsV = cellsV;
        _seed = seed;
    }

    /// <summary>Noise in [0, 1] at tile coordinates (u, v), <paramref name="octaves"/> octaves.</summary>
    public float Fractal(float u, float v, int octaves)
    {
        float sum = 0, amp = 1, norm = 0;
        int scale = 1;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Sample(u * _cellsU * scale, v * _cellsV * scale, _cellsU * scale, _cellsV * scale, _seed + (uint)o * 131u);
            norm += amp;
            amp *= 0.5f;
            scale *= 2;
        }
        return sum / norm;
    }

    private static float Sample(float x, float y, int pu, int pv, uint seed)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int ix = (int)fx, iy = (int)fy;
        float tx = x - fx, ty = y - fy;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        int x0 = Wrap(ix, pu), x1 = Wrap(ix + 1, pu), y0 = Wrap(iy, pv), y1 = Wrap(iy + 1, pv);
        float a = Lattice(x0, y0, seed), b = Lattice(x1, y0, seed), c = Lattice(x0, y1, seed), d = Lattice(x1, y1, seed);
        float top = a + (b - a) * tx;
        float bottom = c + (d - c) * tx;
        return top + (bottom - top) * ty;
    }

    private static int Wrap(int i, int p)
    {
        int m = i % p;
        return m < 0 ? m + p : m;
    }

    private static float Lattice(int x, int y, uint seed) => (ArtRandom.Hash(x, y, seed) >> 8) * (1f / (1 << 24));
}
