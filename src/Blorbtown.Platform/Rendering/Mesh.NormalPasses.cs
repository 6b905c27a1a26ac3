using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Blorbtown.Platform.Parallel;

namespace Blorbtown.Platform.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// The two passes of the conflict-free recalculation and their working storage, this mesh's own.
    /// Pass one writes each triangle's area-weighted face normal (16 bytes, w = 0) into its own slot;
    /// pass two sums, per weld group, the face normals of the group's corners in their fixed list
    /// order, normalises, and writes the group's vertices. Neither pass writes anything another range
    /// writes, so both split across threads, and the result does not depend on the split.
    /// </summary>
    private sealed class NormalPasses
    {
        public NormalPasses(NormalGroups groups)
        {
            Groups = groups;
            Faces = new Vector128<float>[groups.TriangleCount];
            FacePass = new FaceNormals(this);
            GroupPass = new GroupNormals(this);
        }

        public NormalGroups Groups { get; }
        public Vector128<float>[] Faces { get; }
        public IRangeWork FacePass { get; }
        public IRangeWork GroupPass { get; }

        // Set at the start of each recalculation (the mesh's arrays can be replaced between calls).
        public Vector3[] Positions = Array.Empty<Vector3>();
        public int[] Triangles = Array.Empty<int>();
        public Vector3[] Normals = Array.Empty<Vector3>();

        public void ComputeFaces(int start, int end)
        {
            ReadOnlySpan<Vector3> p = Positions;
            // The triangle list is public and writable, so its indices stay bounds-checked; the face
            // slots are ours and sized to it.
            ReadOnlySpan<int> t = Triangles.AsSpan(3 * start, 3 * (end - start));
            Span<Vector128<float>> faces = Faces.AsSpan(start, end - start);
            for (int f = 0, i = 0; f < faces.Length; f++, i += 3)
            {
                var a = p[t[i]];
                faces[f] = Vector3.Cross(p[t[i + 1]] - a, p[t[i + 2]] - a).AsVector128();
            }
        }

        public void ComputeGroups(int start, int end)
        {
            // Every index in the group rows was made by NormalGroups.Build for exactly these arrays
            // (face slots per triangle, vertices per position), so they are read without checks.
            ref var faces = ref MemoryMarshal.GetArrayDataReference(Faces);
            ref int triangleStarts = ref MemoryMarshal.GetArrayDataReference(Groups.TriangleStarts);
            ref int cornerTriangles = ref MemoryMarshal.GetArrayDataReference(Groups.CornerTriangles);
            ref int vertexStarts = ref MemoryMarshal.GetArrayDataReference(Groups.VertexStarts);
            ref int groupVertices = ref MemoryMarshal.GetArrayDataReference(Groups.GroupVertices);
            ref var normals = ref MemoryMarshal.GetArrayDataReference(Normals);
            var up = Vector128.Create(0f, 1f, 0f, 0f);
            int k = Unsafe.Add(ref triangleStarts, start);
            int j = Unsafe.Add(ref vertexStarts, start);
            for (int g = start; g < end; g++)
            {
                var sum = Vector128<float>.Zero;
                for (int last = Unsafe.Add(ref triangleStarts, g + 1); k < last; k++)
                    sum += Unsafe.Add(ref faces, Unsafe.Add(ref cornerTriangles, k));
                float length = MathF.Sqrt(Vector128.Dot(sum, sum));
                var normal = (length > 1e-20f ? sum / Vector128.Create(length) : up).AsVector3();
                for (int last = Unsafe.Add(ref vertexStarts, g + 1); j < last; j++)
                    Unsafe.Add(ref normals, Unsafe.Add(ref groupVertices, j)) = normal;
            }
        }

        private sealed class FaceNormals(NormalPasses passes) : IRangeWork
        {
            public void Execute(int start, int end) => passes.ComputeFaces(start, end);
        }

        private sealed class GroupNormals(NormalPasses passes) : IRangeWork
        {
            public void Execute(int start, int end) => passes.ComputeGroups(start, end);
        }
    }
}
