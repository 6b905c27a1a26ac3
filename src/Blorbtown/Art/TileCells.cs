using System.Numerics;

namespace Blorbtown.Art;

/// <summary>One feature point of <see cref="TileCells"/> as seen from a pixel.</summary>
internal struct CellSample
{
    /// <summary>From the feature point to the pixel, in cells.</summary>
    public Vector2 Offset;
    public float Distance;
    /// <summary>The cell's own hash (the same for every pixel and on every wrap of the tile).</summary>
    public uint Hash;
}

/// <summary>
/// A jittered grid of feature points that wraps every <c>cellsPerTile</c> cells, so the cellular
/// patterns built on it (flakes, patches, flowers, webs) tile without a seam. Jitter 0 puts each point
/// in its cell's centre, 1 anywhere in the cell.
/// </summary>
internal readonly struct TileCells
{
    private readonly int _n;
    private readonly uint _seed;
    private readonly float _jitter;

    public TileCells(int cellsPerTile, uint seed, float jitter)
    {
        if (cellsPerTile < 1) throw new ArgumentOutOfRangeException(nameof(cellsPerTile), cellsPerTile, "A tile needs at least one cell.");
        _n = cellsPerTile;
        _seed = seed;
        _jitter = Math.Clamp(jitter, 0f, 1f);
    }

    /// <summary>The 3 × 3 cells around (u, v) (tile coordinates), closest cells first not guaranteed.</summary>
    public void Neighbours(float u, float v, Span<CellSample> into)
    {
        if (into.Length < 9) throw new ArgumentException("Nine samples are needed.", nameof(into));
        float x = u * _n, y = v * _n;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        int k = 0;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int cx = ix + dx, cy = iy + dy;
                uint h = ArtRandom.Hash(Wrap(cx), Wrap(cy), _seed);
                float jx = ((h & 0xFFFF) / 65535f - 0.5f) * _jitter;
                float jy = ((h >> 16) / 65535f - 0.5f) * _jitter;
                var offset = new Vector2(x - (cx + 0.5f + jx), y - (cy + 0.5f + jy));
                into[k++] = new CellSample { Offset = offset, Distance = offset.Length(), Hash = h * 0x9E3779B1u + 0x7F4A7C15u };
            }
        }
    }

    /// <summary>The nearest feature point and the distance to the second nearest (Worley F1 and F2).</summary>
    public CellSample Nearest(float u, float v, out float second)
    {
        Span<CellSample> all = stackalloc CellSample[9];
        Neighbours(u, v, all);
        int best = 0;
        float f1 = float.MaxValue, f2 = float.MaxValue;
        for (int i = 0; i < 9; i++)
        {
            float d = all[i].Distance;
            if (d < f1) { f2 = f1; f1 = d; best = i; }
            else if (d < f2) f2 = d;
        }
        second = f2;
        return all[best];
    }

    private int Wrap(int i)
    {
        int m = i % _n;
        return m < 0 ? m + _n : m;
    }
}
