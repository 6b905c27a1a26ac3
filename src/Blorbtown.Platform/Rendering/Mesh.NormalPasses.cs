using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Blorbtown.Platform.Parallel;

namespace Blorbtown.Platform.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// The two passes of the conflict-free recalculation and their working storage, this mesh's own.
    /// Pass one writes each triangle's area-weighted face normal into its own 12-byte slot; pass two
    /// sums, per weld group, the face normals of the group's corners in their fixed list order,
    /// normalises, and writes the group's vertices. Neither pass writes anything another range
    /// writes, so both split across threads, and the result does not depend on the split.
    /// </summary>
    private sealed class NormalPasses
    {
        public NormalPasses(NormalGroups groups)
        {
            Groups = groups;
            // x, y, z per triangle and one spare float: the gather reads each slot as 16 bytes.
            Faces = new float[3 * groups.TriangleCount + 1];
            FacePass = new FaceNormalPass(this);
            GroupPass = new GroupNormalPass(this);
        }

        public NormalGroups Groups { get; }
        public float[] Faces { get; }
        public IRangeWork FacePass { get; }
        public IRangeWork GroupPass { get; }

        // Set at the start of each recalculation (the mesh's arrays can be replaced between calls).
        public Vector3[] Positions = Array.Empty<Vector3>();
        public int[] Triangles = Array.Empty<int>();
        public Vector3[] Normals = Array.Empty<Vector3>();
        /// <summary>Whether the 512-bit forms may be used where the processor has them (both forms give the same bits).</summary>
        public bool Wide = true;

        public void ComputeFaces(int start, int end) => FaceNormals.Compute(Positions, Triangles, Faces, start, end, Wide);

        public void ComputeGroups(int start, int end)
        {
            // Every index in the group rows was made by NormalGroups.Build for exactly these arrays
            // (face slots per triangle, vertices per position), so they are read without checks.
            var rows = new GroupRows(Groups, Faces, Normals);
            int k = Unsafe.Add(ref rows.TriangleStarts, start);
            int j = Unsafe.Add(ref rows.VertexStarts, start);
            int g = start;
            if (Wide && Avx512F.IsSupported)
            {
                // Four groups at a time share one 512-bit square root and division.
                var up = Vector512.Create(Up);
                var tiny = Vector512.Create(MinLength);
                for (; g + 4 <= end; g += 4)
                {
                    var s0 = rows.Sum(ref k, g);
                    var s1 = rows.Sum(ref k, g + 1);
                    var s2 = rows.Sum(ref k, g + 2);
                    var s3 = rows.Sum(ref k, g + 3);
                    var sum = Avx512F.InsertVector256(Vector256.Create(s0, s1).ToVector512Unsafe(), Vector256.Create(s2, s3), 1);
                    // Each lane's x² + y² + z², added as a four-lane dot product adds them with w = 0:
                    // (x² + y²) + (z² + 0), so every lane of a group holds its squared length.
                    var squares = sum * sum;
                    squares += Avx512F.Permute4x32(squares, 0b10_11_00_01);
                    squares += Avx512F.Permute4x32(squares, 0b01_00_11_10);
                    var length = Vector512.Sqrt(squares);
                    var normals = Vector512.ConditionalSelect(Vector512.GreaterThan(length, tiny), sum / length, up);
                    rows.Put(ref j, g, normals.GetLower().GetLower());
                    rows.Put(ref j, g + 1, normals.GetLower().GetUpper());
                    rows.Put(ref j, g + 2, normals.GetUpper().GetLower());
                    rows.Put(ref j, g + 3, normals.GetUpper().GetUpper());
                }
            }
            for (; g < end; g++)
            {
                var sum = rows.Sum(ref k, g);
                float length = MathF.Sqrt(Vector128.Dot(sum, sum));
                rows.Put(ref j, g, length > MinLength ? sum / Vector128.Create(length) : Up);
            }
        }

        /// <summary>A zero sum (no triangles, or only degenerate ones) gives +Y.</summary>
        private static Vector128<float> Up => Vector128.Create(0f, 1f, 0f, 0f);
        private const float MinLength = 1e-20f;

        private sealed class FaceNormalPass(NormalPasses passes) : IRangeWork
        {
            public void Execute(int start, int end) => passes.ComputeFaces(start, end);
        }

        private sealed class GroupNormalPass(NormalPasses passes) : IRangeWork
        {
            public void Execute(int start, int end) => passes.ComputeGroups(start, end);
        }
    }

    /// <summary>Unchecked views of the group rows, the face slots and the normals for the gather.</summary>
    private readonly ref struct GroupRows
    {
        public readonly ref int TriangleStarts;
        public readonly ref int VertexStarts;
        private readonly ref byte _faces;
        private readonly ref uint _cornerOffsets;
        private readonly ref int _groupVertices;
        private readonly ref Vector3 _normals;

        public GroupRows(NormalGroups groups, float[] faces, Vector3[] normals)
        {
            TriangleStarts = ref MemoryMarshal.GetArrayDataReference(groups.TriangleStarts);
            VertexStarts = ref MemoryMarshal.GetArrayDataReference(groups.VertexStarts);
            _faces = ref Unsafe.As<float, byte>(ref MemoryMarshal.GetArrayDataReference(faces));
            _cornerOffsets = ref MemoryMarshal.GetArrayDataReference(groups.CornerOffsets);
            _groupVertices = ref MemoryMarshal.GetArrayDataReference(groups.GroupVertices);
            _normals = ref MemoryMarshal.GetArrayDataReference(normals);
        }

        /// <summary>
        /// Group g's face normals added in row order from zero, with the fourth lane (the next slot's x) cleared.
        /// <paramref name="k"/> is the group's first row entry and moves past its last one.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector128<float> Sum(ref int k, int g)
        {
            int last = Unsafe.Add(ref TriangleStarts, g + 1);
            var sum = Vector128<float>.Zero;
            if (last - k == 6)
            {
                // Most vertices of a regular triangulation have six triangles: the same additions
                // in the same order, without the loop.
                ref uint o = ref Unsafe.Add(ref _cornerOffsets, k);
                sum += Face(o);
                sum += Face(Unsafe.Add(ref o, 1));
                sum += Face(Unsafe.Add(ref o, 2));
                sum += Face(Unsafe.Add(ref o, 3));
                sum += Face(Unsafe.Add(ref o, 4));
                sum += Face(Unsafe.Add(ref o, 5));
                k = last;
            }
            else
            {
                for (; k < last; k++) sum += Face(Unsafe.Add(ref _cornerOffsets, k));
            }
            return sum & Vector128.Create(-1, -1, -1, 0).AsSingle();
        }

        /// <summary>Writes group g's normal to its vertices; <paramref name="j"/> moves past them.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Put(ref int j, int g, Vector128<float> normal)
        {
            var n = normal.AsVector3();
            for (int last = Unsafe.Add(ref VertexStarts, g + 1); j < last; j++)
                Unsafe.Add(ref _normals, Unsafe.Add(ref _groupVertices, j)) = n;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private Vector128<float> Face(uint offset) => Vector128.LoadUnsafe(ref _faces, offset).AsSingle();
    }
}
