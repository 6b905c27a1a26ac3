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
    /// The recalculation's two steps and their working storage, this mesh's own. Step one works out
    /// each triangle's area-weighted face normal into a 12-byte slot; step two sums, per weld group,
    /// the face normals of the group's corners in their fixed list order, normalises, and writes the
    /// group's vertices. Neither step writes anything another range writes, so the work splits across
    /// threads, and the result does not depend on the split.
    ///
    /// On the pool with a block plan (<see cref="NormalBlocks"/>) each block does both steps in a
    /// buffer of the thread's own; otherwise the two steps are two passes over the whole mesh, with
    /// one slot per triangle in <see cref="Faces"/>.
    /// </summary>
    private sealed class NormalPasses
    {
        public NormalPasses(NormalGroups groups)
        {
            Groups = groups;
            FacePass = new FaceNormalPass(this);
            GroupPass = new GroupNormalPass(this);
            BlockPass = new BlockNormalPass(this);
        }

        public NormalGroups Groups { get; }
        /// <summary>
        /// One slot per triangle for the two passes (x, y, z and one spare float: the gather reads each
        /// slot as 16 bytes). Made by <see cref="PrepareTwoPasses"/> on the calling thread before the
        /// passes first run, so a mesh that always goes block by block never holds it.
        /// </summary>
        public float[] Faces { get; private set; } = Array.Empty<float>();

        public void PrepareTwoPasses()
        {
            if (Faces.Length == 0) Faces = new float[3 * Groups.TriangleCount + 1];
        }
        public IRangeWork FacePass { get; }
        public IRangeWork GroupPass { get; }
        /// <summary>Blocks start .. end of the plan, each both steps.</summary>
        public IRangeWork BlockPass { get; }

        // Set at the start of each recalculation (the mesh's arrays can be replaced between calls).
        public Vector3[] Positions = Array.Empty<Vector3>();
        public int[] Triangles = Array.Empty<int>();
        public Vector3[] Normals = Array.Empty<Vector3>();
        /// <summary>Whether the 512-bit forms may be used where the processor has them (both forms give the same bits).</summary>
        public bool Wide = true;

        /// <summary>
        /// Each thread's face slots for one block's window, reused for every block and every mesh, so
        /// they stay in that core's cache; they only grow (to the longest window met).
        /// </summary>
        [ThreadStatic] private static float[]? t_windowFaces;

        public void ComputeFaces(int start, int end) => FaceNormals.Compute(Positions, Triangles, Faces, 0, start, end, Wide);

        public void ComputeGroups(int start, int end) =>
            ComputeGroups(new GroupRows(Groups.TriangleStarts, Groups.CornerOffsets, Groups, Faces, Normals), start, end);

        /// <summary>Blocks start .. end of the plan: each block's window of faces, its groups from there, then its groups set apart.</summary>
        public void ComputeBlocks(int start, int end)
        {
            var blocks = Groups.Blocks!;
            int length = 3 * blocks.LongestWindow + 1;
            var faces = t_windowFaces;
            if (faces == null || faces.Length < length) t_windowFaces = faces = new float[length];
            for (int b = start; b < end; b++)
            {
                int first = blocks.WindowStarts[b];
                FaceNormals.Compute(Positions, Triangles, faces, first, first, blocks.WindowEnds[b], Wide);
                ComputeGroups(new GroupRows(blocks.RowStarts, blocks.RowOffsets, Groups, faces, Normals), blocks.GroupStarts[b], blocks.GroupStarts[b + 1]);
                for (int a = blocks.ApartStarts[b]; a < blocks.ApartStarts[b + 1]; a++) ComputeApartGroup(blocks.ApartGroups[a]);
            }
        }

        /// <summary>
        /// A group whose triangles lie far apart in the list: its face normals worked out one by one
        /// from the positions (checked reads), added in its row order, as the gather would add them.
        /// </summary>
        private void ComputeApartGroup(int g)
        {
            var groups = Groups;
            var sum = Vector128<float>.Zero;
            for (int k = groups.TriangleStarts[g]; k < groups.TriangleStarts[g + 1]; k++)
                sum += FaceNormals.Of(Positions, Triangles, (int)(groups.CornerOffsets[k] / 12)).AsVector128();
            var normal = Normalised(sum).AsVector3();
            for (int j = groups.VertexStarts[g]; j < groups.VertexStarts[g + 1]; j++) Normals[groups.GroupVertices[j]] = normal;
        }

        /// <summary>Groups start .. end, through <paramref name="rows"/>.</summary>
        private void ComputeGroups(GroupRows rows, int start, int end)
        {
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
            for (; g < end; g++) rows.Put(ref j, g, Normalised(rows.Sum(ref k, g)));
        }

        /// <summary>One group's sum normalised (the plain form: the wide one above gives the same bits).</summary>
        private static Vector128<float> Normalised(Vector128<float> sum)
        {
            float length = MathF.Sqrt(Vector128.Dot(sum, sum));
            return length > MinLength ? sum / Vector128.Create(length) : Up;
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

        private sealed class BlockNormalPass(NormalPasses passes) : IRangeWork
        {
            public void Execute(int start, int end) => passes.ComputeBlocks(start, end);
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

        /// <summary>
        /// Rows <paramref name="rowStarts"/> of face slot offsets <paramref name="rowOffsets"/> into
        /// <paramref name="faces"/>, and the groups' vertices. Every index in them was made by
        /// NormalGroups.Build for exactly these arrays (face slots per triangle or per window, vertices
        /// per position), so they are read without checks.
        /// </summary>
        public GroupRows(int[] rowStarts, uint[] rowOffsets, NormalGroups groups, float[] faces, Vector3[] normals)
        {
            TriangleStarts = ref MemoryMarshal.GetArrayDataReference(rowStarts);
            VertexStarts = ref MemoryMarshal.GetArrayDataReference(groups.VertexStarts);
            _faces = ref Unsafe.As<float, byte>(ref MemoryMarshal.GetArrayDataReference(faces));
            _cornerOffsets = ref MemoryMarshal.GetArrayDataReference(rowOffsets);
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
