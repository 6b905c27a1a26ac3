using System.Numerics;
using System.Runtime.InteropServices;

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
    /// Allocation-free once warm: the face normals are gathered into structure-of-arrays scratch
    /// buffers, crossed one <see cref="Vector{T}"/> of triangles at a time, added into the groups and
    /// normalised a vector of groups at a time.
    /// </summary>
    public void RecalculateNormals()
    {
        var groups = _normalGroups ??= NormalGroups.Build(_positions, _triangles);
        var scratch = _normalScratch ??= new NormalScratch(groups);
        int triangleCount = _triangles.Length / 3;

        GatherEdges(_positions, _triangles, scratch);
        CrossEdges(scratch, triangleCount);
        AddIntoGroups(scratch, groups.CornerGroups, triangleCount);
        NormaliseGroups(scratch, groups.GroupCount);
        WriteNormals(scratch, groups.VertexGroups, _normals);
        NormalsVersion++;
    }

    /// <summary>The two edge vectors of every triangle (b − a and c − a), as six float arrays.</summary>
    private static void GatherEdges(Vector3[] positions, int[] triangles, NormalScratch s)
    {
        ReadOnlySpan<Vector3> p = positions;
        ReadOnlySpan<int> t = triangles;
        Span<float> ux = s.Ux, uy = s.Uy, uz = s.Uz, vx = s.Vx, vy = s.Vy, vz = s.Vz;
        int count = t.Length / 3;
        for (int i = 0; i < count; i++)
        {
            var a = p[t[3 * i]];
            var u = p[t[3 * i + 1]] - a;
            var v = p[t[3 * i + 2]] - a;
            ux[i] = u.X; uy[i] = u.Y; uz[i] = u.Z;
            vx[i] = v.X; vy[i] = v.Y; vz[i] = v.Z;
        }
    }

    /// <summary>Face normal u × v of every triangle, written over u.</summary>
    private static void CrossEdges(NormalScratch s, int count)
    {
        ref float ux = ref MemoryMarshal.GetArrayDataReference(s.Ux);
        ref float uy = ref MemoryMarshal.GetArrayDataReference(s.Uy);
        ref float uz = ref MemoryMarshal.GetArrayDataReference(s.Uz);
        ref float vx = ref MemoryMarshal.GetArrayDataReference(s.Vx);
        ref float vy = ref MemoryMarshal.GetArrayDataReference(s.Vy);
        ref float vz = ref MemoryMarshal.GetArrayDataReference(s.Vz);
        // The scratch arrays are padded to whole vectors, so the last vector may run past count.
        for (nuint i = 0; i < (nuint)count; i += (nuint)Vector<float>.Count)
        {
            var ax = Vector.LoadUnsafe(ref ux, i);
            var ay = Vector.LoadUnsafe(ref uy, i);
            var az = Vector.LoadUnsafe(ref uz, i);
            var bx = Vector.LoadUnsafe(ref vx, i);
            var by = Vector.LoadUnsafe(ref vy, i);
            var bz = Vector.LoadUnsafe(ref vz, i);
            (ay * bz - az * by).StoreUnsafe(ref ux, i);
            (az * bx - ax * bz).StoreUnsafe(ref uy, i);
            (ax * by - ay * bx).StoreUnsafe(ref uz, i);
        }
    }

    /// <summary>Adds each face normal into the groups of its three corners.</summary>
    private static void AddIntoGroups(NormalScratch s, int[] cornerGroups, int count)
    {
        Array.Clear(s.Gx);
        Array.Clear(s.Gy);
        Array.Clear(s.Gz);
        ReadOnlySpan<float> nx = s.Ux, ny = s.Uy, nz = s.Uz;
        Span<float> gx = s.Gx, gy = s.Gy, gz = s.Gz;
        ReadOnlySpan<int> c = cornerGroups;
        for (int i = 0; i < count; i++)
        {
            float x = nx[i], y = ny[i], z = nz[i];
            int g0 = c[3 * i], g1 = c[3 * i + 1], g2 = c[3 * i + 2];
            gx[g0] += x; gy[g0] += y; gz[g0] += z;
            gx[g1] += x; gy[g1] += y; gz[g1] += z;
            gx[g2] += x; gy[g2] += y; gz[g2] += z;
        }
    }

    /// <summary>Normalises every group sum in place; a zero sum becomes +Y.</summary>
    private static void NormaliseGroups(NormalScratch s, int count)
    {
        ref float gx = ref MemoryMarshal.GetArrayDataReference(s.Gx);
        ref float gy = ref MemoryMarshal.GetArrayDataReference(s.Gy);
        ref float gz = ref MemoryMarshal.GetArrayDataReference(s.Gz);
        var tiny = new Vector<float>(1e-20f);
        for (nuint i = 0; i < (nuint)count; i += (nuint)Vector<float>.Count)
        {
            var x = Vector.LoadUnsafe(ref gx, i);
            var y = Vector.LoadUnsafe(ref gy, i);
            var z = Vector.LoadUnsafe(ref gz, i);
            var length = Vector.SquareRoot((x * x + y * y) + z * z);
            var ok = Vector.GreaterThan(length, tiny);
            Vector.ConditionalSelect(ok, x / length, Vector<float>.Zero).StoreUnsafe(ref gx, i);
            Vector.ConditionalSelect(ok, y / length, Vector<float>.One).StoreUnsafe(ref gy, i);
            Vector.ConditionalSelect(ok, z / length, Vector<float>.Zero).StoreUnsafe(ref gz, i);
        }
    }

    private static void WriteNormals(NormalScratch s, int[] vertexGroups, Vector3[] normals)
    {
        ReadOnlySpan<float> gx = s.Gx, gy = s.Gy, gz = s.Gz;
        ReadOnlySpan<int> groups = vertexGroups;
        Span<Vector3> n = normals;
        for (int i = 0; i < n.Length; i++)
        {
            int g = groups[i];
            n[i] = new Vector3(gx[g], gy[g], gz[g]);
        }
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

    /// <summary>Scratch buffers, padded to whole vectors so the vector loops need no scalar tail.</summary>
    private sealed class NormalScratch
    {
        public NormalScratch(NormalGroups groups)
        {
            int t = Padded(groups.TriangleCount);
            Ux = new float[t]; Uy = new float[t]; Uz = new float[t];
            Vx = new float[t]; Vy = new float[t]; Vz = new float[t];
            int g = Padded(groups.GroupCount);
            Gx = new float[g]; Gy = new float[g]; Gz = new float[g];
        }

        public float[] Ux { get; }
        public float[] Uy { get; }
        public float[] Uz { get; }
        public float[] Vx { get; }
        public float[] Vy { get; }
        public float[] Vz { get; }
        public float[] Gx { get; }
        public float[] Gy { get; }
        public float[] Gz { get; }

        private static int Padded(int n) => (n + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;
    }
}
