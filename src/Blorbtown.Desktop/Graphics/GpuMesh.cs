using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Blorbtown.Platform;
using Rl = Raylib_cs;

namespace Blorbtown.Desktop;

/// <summary>
/// One of our meshes on the GPU. It is uploaded once with dynamic vertex buffers; afterwards changed
/// positions and normals are written into those buffers in place, straight from the mesh's own
/// (pinned) arrays. Only a topology change (vertex count, uvs, triangles) uploads it again.
///
/// Raylib meshes index with 16 bits. A mesh of more than 65,535 vertices is therefore drawn without
/// an index buffer: every triangle gets its own three vertices, expanded once per topology and
/// refreshed in place (into arrays kept for that purpose) when positions or normals change.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxIndexedVertices = ushort.MaxValue;

    private Rl.Mesh _mesh;
    private int _topologyVersion = int.MinValue;
    private int _positionsVersion = int.MinValue;
    private int _normalsVersion = int.MinValue;
    private Vector3[]? _expandedPositions;
    private Vector3[]? _expandedNormals;
    private int[]? _expandIndices;
    // Raylib decides between indexed and plain drawing by whether the mesh has a CPU index pointer, so
    // the 16-bit indices stay in a pinned array for as long as the mesh is uploaded.
    private ushort[]? _pinnedIndices;

    public long LastUsedFrame;

    public bool IsUploaded => _mesh.VaoId != 0;
    public bool IsExpanded => _expandIndices != null;
    public Rl.Mesh Raylib => _mesh;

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
            WriteBuffer(Rl.Mesh.VboIdIndexVertices, mesh.Positions, _expandedPositions);
            _positionsVersion = mesh.PositionsVersion;
        }
        if (mesh.NormalsVersion != _normalsVersion)
        {
            WriteBuffer(Rl.Mesh.VboIdIndexNormals, mesh.Normals, _expandedNormals);
            _normalsVersion = mesh.NormalsVersion;
        }
        return true;
    }

    private void WriteBuffer(int vbo, Vector3[] source, Vector3[]? expanded)
    {
        Vector3[] data = source;
        if (expanded != null)
        {
            var map = _expandIndices!;
            for (int i = 0; i < map.Length; i++) expanded[i] = source[map[i]];
            data = expanded;
        }
        fixed (Vector3* p = data)
            Rl.Raylib.UpdateMeshBuffer(_mesh, vbo, p, data.Length * sizeof(Vector3), 0);
    }

    private void Upload(Mesh mesh)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var triangles = mesh.Triangles;
        ushort[]? indices = null;

        if (mesh.VertexCount > MaxIndexedVertices)
        {
            _expandIndices = (int[])triangles.Clone();
            int n = triangles.Length;
            _expandedPositions = new Vector3[n];
            _expandedNormals = new Vector3[n];
            var expandedUvs = new Vector2[n];
            for (int i = 0; i < n; i++)
            {
                int v = triangles[i];
                _expandedPositions[i] = positions[v];
                _expandedNormals[i] = normals[v];
                expandedUvs[i] = uvs[v];
            }
            positions = _expandedPositions;
            normals = _expandedNormals;
            uvs = expandedUvs;
        }
        else
        {
            _expandIndices = null;
            _expandedPositions = _expandedNormals = null;
            indices = GC.AllocateUninitializedArray<ushort>(triangles.Length, pinned: true);
            for (int i = 0; i < triangles.Length; i++) indices[i] = (ushort)triangles[i];
        }

        _mesh = default;
        _mesh.VertexCount = positions.Length;
        _mesh.TriangleCount = triangles.Length / 3;
        fixed (Vector3* p = positions)
        fixed (Vector3* nrm = normals)
        fixed (Vector2* uv = uvs)
        fixed (ushort* idx = indices)
        {
            _mesh.Vertices = (float*)p;
            _mesh.Normals = (float*)nrm;
            _mesh.TexCoords = (float*)uv;
            _mesh.Indices = idx;
            Rl.Raylib.UploadMesh(ref _mesh, true);
            // The CPU arrays are ours, not Raylib's: forget them so that unloading never frees them
            // (the pinned index array is set again below).
            _mesh.Vertices = null;
            _mesh.Normals = null;
            _mesh.TexCoords = null;
        }
        _pinnedIndices = indices;
        if (indices != null) _mesh.Indices = (ushort*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(indices));
    }

    private void Release()
    {
        _mesh.Indices = null;
        _pinnedIndices = null;
        if (_mesh.VaoId != 0 || _mesh.VboId != null) Rl.Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }

    public void Dispose() => Release();
}
