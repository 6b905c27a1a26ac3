using System.Numerics;
using System.Runtime.Intrinsics;

namespace Blorbtown.Platform;

public sealed partial class Mesh
{
    /// <summary>Which vertices share a normal; built once per topology and shared with clones.</summary>
    private NormalGroups? _normalGroups;
    /// <summary>Working buffers of the recalculation, this mesh's own (clones get their own).</summary>
    private NormalScratch? _normalScratch;

    private void InvalidateNormalCache()
    {
        _normalGroups = null;
        _normalScratch = null;
    }

    /// <summary>Hands the weld groups to a copy of this mesh (same topology, same rest positions).</summary>
    private void ShareNormalCacheWith(Mesh copy) => copy._normalGroups = _normalGroups;

    /// <summary>
    /// Recomputes vertex normals from the triangles: each vertex gets the normalised sum of the
    /// area-weighted face normals of its triangles. Vertices that shared exactly the same position
    /// when the topology was set (the copies made at uv seams) are welded: they get one normal, the
    /// sum over all of their triangles, so a closed mesh shows no lighting seam. A vertex whose sum
    /// is zero (no triangles, or only degenerate ones) gets +Y.
    ///
    /// Allocation-free once warm. The sums are kept per weld group as 16-byte vectors, so every add
    /// and the normalisation are single 128-bit operations, and a seam or pole is normalised once
    /// for all of its copies. (Gathering the corners into x/y/z arrays to cross them eight at a time,
    /// and a gather-per-group form, both measured slower: the extra passes over scratch memory cost
    /// more than the crosses saved.)
    /// </summary>
    public void RecalculateNormals()
    {
        var groups = _normalGroups ??= NormalGroups.Build(_positions, _triangles);
        var scratch = _normalScratch ??= new NormalScratch(groups.GroupCount);
        var sums = scratch.Sums;
        Array.Clear(sums);

        ReadOnlySpan<Vector3> p = _positions;
        ReadOnlySpan<int> t = _triangles;
        ReadOnlySpan<int> corners = groups.CornerGroups;
        Span<Vector128<float>> g = sums;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = p[t[i]];
            var face = Vector3.Cross(p[t[i + 1]] - a, p[t[i + 2]] - a).AsVector128();
            g[corners[i]] += face;
            g[corners[i + 1]] += face;
            g[corners[i + 2]] += face;
        }

        var up = Vector128.Create(0f, 1f, 0f, 0f);
        for (int i = 0; i < g.Length; i++)
        {
            var v = g[i];
            float length = MathF.Sqrt(Vector128.Dot(v, v));
            g[i] = length > 1e-20f ? v / Vector128.Create(length) : up;
        }

        ReadOnlySpan<int> vertexGroups = groups.VertexGroups;
        Span<Vector3> n = _normals;
        for (int i = 0; i < n.Length; i++) n[i] = g[vertexGroups[i]].AsVector3();
        NormalsVersion++;
    }

    /// <summary>
    /// The weld groups of one topology: vertices with bit-identical positions form a group. Read-only
    /// once built, so copies of the mesh can share it.
    /// </summary>
    private sealed class NormalGroups
    {
        private NormalGroups(int[] vertexGroups, int[] cornerGroups, int groupCount, int triangleCount)
        {
            VertexGroups = vertexGroups;
            CornerGroups = cornerGroups;
            GroupCount = groupCount;
            TriangleCount = triangleCount;
        }

        /// <summary>Group of each vertex.</summary>
        public int[] VertexGroups { get; }
        /// <summary>Group of each triangle corner (the triangle list with vertices replaced by groups).</summary>
        public int[] CornerGroups { get; }
        public int GroupCount { get; }
        public int TriangleCount { get; }

        public static NormalGroups Build(Vector3[] positions, int[] triangles)
        {
            var vertexGroups = new int[positions.Length];
            var byPosition = new Dictionary<PositionKey, int>(positions.Length);
            int groupCount = 0;
            for (int i = 0; i < positions.Length; i++)
            {
                var key = new PositionKey(positions[i]);
                if (!byPosition.TryGetValue(key, out int g))
                {
                    g = groupCount++;
                    byPosition.Add(key, g);
                }
                vertexGroups[i] = g;
            }
            var cornerGroups = new int[triangles.Length];
            for (int i = 0; i < triangles.Length; i++) cornerGroups[i] = vertexGroups[triangles[i]];
            return new NormalGroups(vertexGroups, cornerGroups, groupCount, triangles.Length / 3);
        }

        /// <summary>
        /// Exact position match, except that +0 and −0 count as the same coordinate (they are the same
        /// point); NaN positions never weld with anything but their own bit pattern.
        /// </summary>
        private readonly record struct PositionKey(int X, int Y, int Z)
        {
            public PositionKey(Vector3 p) : this(Bits(p.X), Bits(p.Y), Bits(p.Z)) { }

            private static int Bits(float f) => f == 0f ? 0 : BitConverter.SingleToInt32Bits(f);
        }
    }

    /// <summary>The per-group normal sums, 16 bytes each (x, y, z and an unused zero).</summary>
    private sealed class NormalScratch
    {
        public NormalScratch(int groupCount) => Sums = new Vector128<float>[groupCount];

        public Vector128<float>[] Sums { get; }
    }
}
