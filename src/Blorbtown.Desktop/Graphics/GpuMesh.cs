using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Blorbtown.Platform.Rendering;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop.Graphics;

/// <summary>How meshes of more vertices than 16-bit indices reach go to the GPU.</summary>
internal enum LargeMeshLayout
{
    /// <summary>Cut into indexed parts (<see cref="MeshParts"/>): vertex data uploaded once per vertex, mostly without a copy.</summary>
    IndexedParts,
    /// <summary>Drawn without indices: every triangle corner its own vertex, re-expanded whenever positions or normals change.</summary>
    Unindexed,
}

/// <summary>
/// One of our meshes on the GPU. It is uploaded once with dynamic vertex buffers; afterwards changed
/// positions and normals are written into those buffers in place, straight from the mesh's own
/// arrays. Only a topology change (vertex count, uvs, triangles) uploads it again.
///
/// Raylib meshes index with 16 bits. A mesh of more than 65,535 vertices is cut into parts that each
/// index at most that many (<see cref="MeshParts"/>), drawn one after the other; a part that is a
/// window of consecutive vertices is updated straight from a slice of the mesh's arrays.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxIndexedVertices = MeshParts.MaxVertices;

    private readonly LargeMeshLayout _layout;
    private Part[] _parts = Array.Empty<Part>();
    private int _topologyVersion = int.MinValue;
    private int _positionsVersion = int.MinValue;
    private int _normalsVersion = int.MinValue;

    public GpuMesh(LargeMeshLayout layout = LargeMeshLayout.IndexedParts) => _layout = layout;

    public long LastUsedFrame;

    public bool IsUploaded => _parts.Length > 0;
    public int PartCount => _parts.Length;
    public Rl.Mesh PartMesh(int index) => _parts[index].Mesh;

    /// <summary>Brings the GPU copy up to date; false when there is nothing to draw.</summary>
    public bool Sync(Mesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.Triangles.Length == 0)
        {
            Release();
            _topologyVersion = mesh.TopologyVersion;
            return false;
        }
        if (!IsUploaded || mesh.TopologyVersion != _topologyVersion)
        {
            Release();
            Upload(mesh);
            _topologyVersion = mesh.TopologyVersion;
            _positionsVersion = mesh.PositionsVersion;
            _normalsVersion = mesh.NormalsVersion;
            return IsUploaded;
        }
        if (mesh.PositionsVersion != _positionsVersion)
        {
            foreach (var part in _parts) part.Write(Rl.Mesh.VboIdIndexVertices, mesh.Positions, part.Positions);
            _positionsVersion = mesh.PositionsVersion;
        }
        if (mesh.NormalsVersion != _normalsVersion)
        {
            foreach (var part in _parts) part.Write(Rl.Mesh.VboIdIndexNormals, mesh.Normals, part.Normals);
            _normalsVersion = mesh.NormalsVersion;
        }
        return true;
    }

    private void Upload(Mesh mesh)
    {
        var triangles = mesh.Triangles;
        if (mesh.VertexCount <= MaxIndexedVertices)
        {
            var indices = GC.AllocateUninitializedArray<ushort>(triangles.Length, pinned: true);
            for (int i = 0; i < triangles.Length; i++) indices[i] = (ushort)triangles[i];
            _parts = new[] { Part.Window(mesh, indices, 0, mesh.VertexCount) };
        }
        else if (_layout == LargeMeshLayout.Unindexed)
            _parts = new[] { Part.Expanded(mesh) };
        else
        {
            var split = MeshParts.Split(triangles, mesh.VertexCount);
            _parts = new Part[split.Parts.Length];
            for (int i = 0; i < _parts.Length; i++)
            {
                var p = split.Parts[i];
                _parts[i] = p.Vertices == null ? Part.Window(mesh, p.Indices, p.BaseVertex, p.VertexCount) : Part.Gathered(mesh, p.Indices, p.Vertices);
            }
        }
    }

    private void Release()
    {
        foreach (var part in _parts) part.Release();
        _parts = Array.Empty<Part>();
    }

    public void Dispose() => Release();

    /// <summary>
    /// One Raylib mesh: a window of the mesh's vertices with 16-bit indices, a gathered set of them
    /// with 16-bit indices, or the whole mesh expanded to one vertex per triangle corner.
    /// </summary>
    private sealed class Part
    {
        private Rl.Mesh _mesh;
        private int _base;
        // Raylib decides between indexed and plain drawing by whether the mesh has a CPU index pointer,
        // so the 16-bit indices stay in a pinned array for as long as the mesh is uploaded.
        private ushort[]? _pinnedIndices;

        /// <summary>Mesh vertex of each of this part's vertices, when they are gathered or expanded.</summary>
        public int[]? Expand { get; private set; }
        private int[]? _gather;
        public Vector3[]? Positions { get; private set; }
        public Vector3[]? Normals { get; private set; }
        public Rl.Mesh Mesh => _mesh;

        public static Part Window(Mesh mesh, ushort[] indices, int baseVertex, int vertexCount)
        {
            var part = new Part { _base = baseVertex };
            part.Load(mesh.Positions.AsSpan(baseVertex, vertexCount), mesh.Normals.AsSpan(baseVertex, vertexCount),
                mesh.Uvs.AsSpan(baseVertex, vertexCount), (mesh.Uvs2 ?? mesh.Uvs).AsSpan(baseVertex, vertexCount),
                mesh.RestPositions == null ? default : mesh.RestPositions.AsSpan(baseVertex, vertexCount), indices);
            return part;
        }

        public static Part Gathered(Mesh mesh, ushort[] indices, int[] vertices)
        {
            var part = new Part { _gather = vertices };
            part.LoadCopies(mesh, vertices, indices);
            return part;
        }

        public static Part Expanded(Mesh mesh)
        {
            var part = new Part { Expand = (int[])mesh.Triangles.Clone() };
            part.LoadCopies(mesh, part.Expand, null);
            return part;
        }

        private void LoadCopies(Mesh mesh, int[] map, ushort[]? indices)
        {
            Positions = new Vector3[map.Length];
            Normals = new Vector3[map.Length];
            var uvs = new Vector2[map.Length];
            var uvs2 = new Vector2[map.Length];
            var rest = mesh.RestPositions == null ? null : new Vector3[map.Length];
            var decoration = mesh.Uvs2 ?? mesh.Uvs;
            for (int i = 0; i < map.Length; i++)
            {
                int v = map[i];
                Positions[i] = mesh.Positions[v];
                Normals[i] = mesh.Normals[v];
                uvs[i] = mesh.Uvs[v];
                uvs2[i] = decoration[v];
                if (rest != null) rest[i] = mesh.RestPositions![v];
            }
            Load(Positions, Normals, uvs, uvs2, rest, indices);
        }

        /// <summary>
        /// Uploads one part. Besides position, normal and uv, every vertex carries the decoration's uv
        /// (the second texture coordinates) and its rest position in the slot Raylib names "tangent"
        /// (xyz the rest position, w 1; a mesh without a rest shape leaves that slot at Raylib's default
        /// of zero, and w = 0 tells the slime shader that there is nothing to compare with).
        /// </summary>
        private void Load(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
            ReadOnlySpan<Vector2> uvs2, ReadOnlySpan<Vector3> rest, ushort[]? indices)
        {
            Vector4[]? restSlot = null;
            if (!rest.IsEmpty)
            {
                restSlot = new Vector4[rest.Length];
                for (int i = 0; i < rest.Length; i++) restSlot[i] = new Vector4(rest[i], 1f);
            }
            _mesh = default;
            _mesh.VertexCount = positions.Length;
            _mesh.TriangleCount = (indices?.Length ?? positions.Length) / 3;
            fixed (Vector3* p = positions)
            fixed (Vector3* nrm = normals)
            fixed (Vector2* uv = uvs)
            fixed (Vector2* uv2 = uvs2)
            fixed (Vector4* restPtr = restSlot)
            fixed (ushort* idx = indices)
            {
                _mesh.Vertices = (float*)p;
                _mesh.Normals = (float*)nrm;
                _mesh.TexCoords = (float*)uv;
                _mesh.TexCoords2 = (float*)uv2;
                _mesh.Tangents = (float*)restPtr;
                _mesh.Indices = idx;
                Rl.Raylib.UploadMesh(ref _mesh, true);
                // The CPU arrays are ours, not Raylib's: forget them so that unloading never frees them
                // (the pinned index array is set again below).
                _mesh.Vertices = null;
                _mesh.Normals = null;
                _mesh.TexCoords = null;
                _mesh.TexCoords2 = null;
                _mesh.Tangents = null;
            }
            _pinnedIndices = indices;
            if (indices != null) _mesh.Indices = (ushort*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(indices));
        }

        /// <summary>Writes one vertex attribute of the mesh into this part's buffer.</summary>
        public void Write(int vbo, Vector3[] source, Vector3[]? copies)
        {
            ReadOnlySpan<Vector3> data;
            var map = Expand ?? _gather;
            if (map != null)
            {
                for (int i = 0; i < map.Length; i++) copies![i] = source[map[i]];
                data = copies;
            }
            else data = source.AsSpan(_base, _mesh.VertexCount);
            fixed (Vector3* p = data)
                Rl.Raylib.UpdateMeshBuffer(_mesh, vbo, p, data.Length * sizeof(Vector3), 0);
        }

        public void Release()
        {
            _mesh.Indices = null;
            _pinnedIndices = null;
            if (_mesh.VaoId != 0 || _mesh.VboId != null) Rl.Raylib.UnloadMesh(_mesh);
            _mesh = default;
        }
    }
}
