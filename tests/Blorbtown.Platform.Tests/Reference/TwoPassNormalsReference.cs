/*
 * Computes smooth vertex normals in which vertices at the same position share one result. The
 * constructor turns the topology into lookup tables once; Recalculate then fills the caller's
 * normals from the current positions. It parks the caller's arrays in fields, where the two passes
 * read them, either called directly or through small IRangeWork adapters on the worker pool. The
 * face pass must finish before the group pass starts, and one instance can serve only one
 * Recalculate at a time because of those shared fields.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Blorbtown.Platform.Parallel;

namespace Blorbtown.Reference;

/// <summary>
/// The earlier form of the mesh's normal recalculation, kept as it was: weld groups of bit-identical
/// positions, then two conflict-free passes (every triangle's face normal into a slot of its own, then
/// per group a gather of its corners' face normals in triangle-list order), both split across the
/// worker pool for large meshes. The tests hold the current recalculation to it bit for bit, and the
/// benchmarks measure the current one against it in the same run.
/// </summary>
public sealed class TwoPassNormalsReference
{
    private const int MinFaceChunk = 4096;
    private const int MinGroupChunk = 2048;

    /// <summary>
    /// Two tables of rows packed end to end: row g of _cornerTriangles runs from _triangleStarts[g]
    /// up to, but not including, _triangleStarts[g + 1]. _vertexStarts and _groupVertices work the
    /// same way for the vertices of a group.
    /// </summary>
    private readonly int[] _triangleStarts;
    private readonly int[] _cornerTriangles;
    private readonly int[] _vertexStarts;
    private readonly int[] _groupVertices;
    private readonly Vector128<float>[] _faces;
    private readonly FaceNormals _facePass;
    private readonly GroupNormals _groupPass;
    private Vector3[] _positions = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private Vector3[] _normals = Array.Empty<Vector3>();

    /// <summary>Builds the weld groups of this topology (the positions as they are now decide the welds).</summary>
    public TwoPassNormalsReference(Vector3[] positions, int[] triangles)
    {
        var vertexGroups = new int[positions.Length];
        var byPosition = new Dictionary<(int, int, int), int>(positions.Length);
        int groupCount = 0;
        // Groups are numbered in order of first appearance, so a position seen before takes the
        // number it already has.
        for (int i = 0; i < positions.Length; i++)
        {
            var key = (Bits(positions[i].X), Bits(positions[i].Y), Bits(positions[i].Z));
            if (!byPosition.TryGetValue(key, out int g))
            {
                g = groupCount++;
                byPosition.Add(key, g);
            }
            vertexGroups[i] = g;
        }
        var cornerGroups = new int[triangles.Length];
        for (int i = 0; i < triangles.Length; i++) cornerGroups[i] = vertexGroups[triangles[i]];
        // Three successive corners make one triangle, so corner 7 belongs to triangle 2.
        _triangleStarts = CountingRows(cornerGroups, groupCount, out _cornerTriangles, static corner => corner / 3);
        _vertexStarts = CountingRows(vertexGroups, groupCount, out _groupVertices, static vertex => vertex);
        _faces = new Vector128<float>[triangles.Length / 3];
        _facePass = new FaceNormals(this);
        _groupPass = new GroupNormals(this);
    }

    private int GroupCount => _triangleStarts.Length - 1;

    public void Recalculate(Vector3[] positions, int[] triangles, Vector3[] normals, bool parallel)
    {
        // ComputeGroups writes through references without bounds checks, so a normals array
        // shorter than the built vertex count would be written past its end. The check has to come
        // before either pass.
        if (normals.Length != _groupVertices.Length || triangles.Length != 3 * _faces.Length)
            throw new InvalidOperationException("The arrays do not match the topology this reference was built for.");
        // The pool hands a pass only a start and an end, so the arrays have to reach it through
        // fields.
        _positions = positions;
        _triangles = triangles;
        _normals = normals;
        if (parallel)
        {
            var pool = WorkerPool.Shared;
            // A group may gather faces from anywhere in the list, so this relies on Run returning
            // only when all faces are done.
            pool.Run(_facePass, _faces.Length, MinFaceChunk);
            pool.Run(_groupPass, GroupCount, MinGroupChunk);
        }
        else
        {
            ComputeFaces(0, _faces.Length);
            ComputeGroups(0, GroupCount);
        }
    }

    private void ComputeFaces(int start, int end)
    {
        ReadOnlySpan<Vector3> p = _positions;
        ReadOnlySpan<int> t = _triangles.AsSpan(3 * start, 3 * (end - start));
        Span<Vector128<float>> faces = _faces.AsSpan(start, end - start);
        for (int f = 0, i = 0; f < faces.Length; f++, i += 3)
        {
            var a = p[t[i]];
            // The cross product is left unnormalised: its length is twice the triangle's area, so
            // larger triangles weigh more in the sum. Legs of 2 and 3 at a right angle give length
            // 6. The fourth element is zero, which keeps the four-wide dot product in
            // ComputeGroups correct.
            faces[f] = Vector3.Cross(p[t[i + 1]] - a, p[t[i + 2]] - a).AsVector128();
        }
    }

    private void ComputeGroups(int start, int end)
    {
        ref var faces = ref MemoryMarshal.GetArrayDataReference(_faces);
        ref int triangleStarts = ref MemoryMarshal.GetArrayDataReference(_triangleStarts);
        ref int cornerTriangles = ref MemoryMarshal.GetArrayDataReference(_cornerTriangles);
        ref int vertexStarts = ref MemoryMarshal.GetArrayDataReference(_vertexStarts);
        ref int groupVertices = ref MemoryMarshal.GetArrayDataReference(_groupVertices);
        ref var normals = ref MemoryMarshal.GetArrayDataReference(_normals);
        var up = Vector128.Create(0f, 1f, 0f, 0f);
        // Rows are contiguous, so both cursors are looked up once for the range and then simply
        // run on from group to group.
        int k = Unsafe.Add(ref triangleStarts, start);
        int j = Unsafe.Add(ref vertexStarts, start);
        for (int g = start; g < end; g++)
        {
            // Float addition depends on order. The rows keep triangle-list order, so the sum is
            // the same to the bit however the groups are split into ranges.
            var sum = Vector128<float>.Zero;
            for (int last = Unsafe.Add(ref triangleStarts, g + 1); k < last; k++)
                sum += Unsafe.Add(ref faces, Unsafe.Add(ref cornerTriangles, k));
            float length = MathF.Sqrt(Vector128.Dot(sum, sum));
            // A group with no triangles, or whose faces cancel out or have no area, gets straight
            // up instead of a division by nearly zero.
            var normal = (length > 1e-20f ? sum / Vector128.Create(length) : up).AsVector3();
            // Each vertex is in exactly one group, so ranges running at once never write the same
            // normal.
            for (int last = Unsafe.Add(ref vertexStarts, g + 1); j < last; j++)
                Unsafe.Add(ref normals, Unsafe.Add(ref groupVertices, j)) = normal;
        }
    }

    /// <summary>
    /// 0 and −0 are equal but differ in their bits, so both map to 0 and weld. Other values weld
    /// only when their bits are identical.
    /// </summary>
    private static int Bits(float f) => f == 0f ? 0 : BitConverter.SingleToInt32Bits(f);

    /// <summary>
    /// A stable counting sort by key. Keys 1, 0, 1 with two rows count to 0, 1, 2 and add up to
    /// starts 0, 1, 3; with the index as value, the values become 1, 0, 2.
    /// </summary>
    private static int[] CountingRows(int[] keys, int rowCount, out int[] values, Func<int, int> value)
    {
        var starts = new int[rowCount + 1];
        foreach (int k in keys) starts[k + 1]++;
        for (int r = 0; r < rowCount; r++) starts[r + 1] += starts[r];
        // The write positions advance as rows fill, so they are a copy and the returned starts
        // stay intact.
        var fill = starts.AsSpan(0, rowCount).ToArray();
        values = new int[keys.Length];
        for (int i = 0; i < keys.Length; i++) values[fill[keys[i]]++] = value(i);
        return starts;
    }

    private sealed class FaceNormals(TwoPassNormalsReference r) : IRangeWork
    {
        public void Execute(int start, int end) => r.ComputeFaces(start, end);
    }

    private sealed class GroupNormals(TwoPassNormalsReference r) : IRangeWork
    {
        public void Execute(int start, int end) => r.ComputeGroups(start, end);
    }
}
