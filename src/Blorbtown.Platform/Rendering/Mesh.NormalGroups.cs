using System.Numerics;

namespace Blorbtown.Platform.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// What the normal recalculation needs of one topology, built once and read-only afterwards, so
    /// copies of the mesh share it. Vertices with bit-identical positions form a weld group. For each
    /// group it lists, in compressed rows, the face slots of the triangles at its corners (in
    /// triangle-list order, a triangle once per corner it has in the group) and the group's vertices.
    /// </summary>
    private sealed class NormalGroups
    {
        /// <summary>The most triangles whose face slots (12 bytes each, read as 16) a 32-bit byte offset reaches.</summary>
        private const int MaxTriangles = int.MaxValue / 8;

        private NormalGroups(int triangleCount, int[] triangleStarts, uint[] cornerOffsets, int[] vertexStarts, int[] groupVertices, NormalBlocks? blocks)
        {
            Blocks = blocks;
            TriangleCount = triangleCount;
            TriangleStarts = triangleStarts;
            CornerOffsets = cornerOffsets;
            VertexStarts = vertexStarts;
            GroupVertices = groupVertices;
        }

        public int GroupCount => TriangleStarts.Length - 1;
        public int TriangleCount { get; }
        public int VertexCount => GroupVertices.Length;

        /// <summary>
        /// Group g's triangles are CornerOffsets[TriangleStarts[g] .. TriangleStarts[g + 1]], each the
        /// byte offset of the triangle's face slot (12 × its index), so the gather adds straight from it.
        /// </summary>
        public int[] TriangleStarts { get; }
        public uint[] CornerOffsets { get; }
        /// <summary>Group g's vertices are GroupVertices[VertexStarts[g] .. VertexStarts[g + 1]].</summary>
        public int[] VertexStarts { get; }
        public int[] GroupVertices { get; }
        /// <summary>The block plan, for meshes whose triangles come in about the order of their vertices; null for others.</summary>
        public NormalBlocks? Blocks { get; }

        public static NormalGroups Build(Vector3[] positions, int[] triangles)
        {
            if (triangles.Length / 3 > MaxTriangles)
                throw new InvalidOperationException($"The mesh has {triangles.Length / 3} triangles; normals are recalculated for at most {MaxTriangles}.");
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

            // The group of each triangle corner, sorted into per-group rows of triangle indices.
            var cornerGroups = new int[triangles.Length];
            for (int i = 0; i < triangles.Length; i++) cornerGroups[i] = vertexGroups[triangles[i]];
            var triangleStarts = CountingRows(cornerGroups, groupCount, out var cornerTriangles, static corner => corner / 3);
            var cornerOffsets = new uint[cornerTriangles.Length];
            for (int i = 0; i < cornerOffsets.Length; i++) cornerOffsets[i] = 12u * (uint)cornerTriangles[i];
            var vertexStarts = CountingRows(vertexGroups, groupCount, out var groupVertices, static vertex => vertex);
            var blocks = NormalBlocks.TryBuild(groupCount, triangles.Length / 3, triangleStarts, cornerTriangles);
            return new NormalGroups(triangles.Length / 3, triangleStarts, cornerOffsets, vertexStarts, groupVertices, blocks);
        }

        /// <summary>
        /// Sorts the items 0..keys.Length−1 into rows by key (a counting sort, so each row keeps item
        /// order) and stores value(item) for each; returns the row starts.
        /// </summary>
        private static int[] CountingRows(int[] keys, int rowCount, out int[] values, Func<int, int> value)
        {
            var starts = new int[rowCount + 1];
            foreach (int k in keys) starts[k + 1]++;
            for (int r = 0; r < rowCount; r++) starts[r + 1] += starts[r];
            var fill = starts.AsSpan(0, rowCount).ToArray();
            values = new int[keys.Length];
            for (int i = 0; i < keys.Length; i++) values[fill[keys[i]]++] = value(i);
            return starts;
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
}
