using System.Numerics;

namespace Blorbtown.Platform.Rendering;

/// <summary>
/// Triangle mesh data: positions, normals, texture coordinates and triangles (three indices each).
/// Version counters tell the drawing backend what changed since it last uploaded the mesh, so that a
/// deformed mesh re-sends only its positions and normals.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private int[] _triangles = Array.Empty<int>();
    private Vector2[]? _uvs2;
    private Vector3[]? _restPositions;

    public string Name { get; set; } = "mesh";

    public int VertexCount => _positions.Length;

    /// <summary>The live position array. Write into it and call <see cref="MarkPositionsChanged"/>.</summary>
    public Vector3[] Positions => _positions;
    public Vector3[] Normals => _normals;
    public Vector2[] Uvs => _uvs;
    public int[] Triangles => _triangles;

    /// <summary>
    /// The second set of texture coordinates, read by the decoration layer (material slot 0); null
    /// when the decoration uses <see cref="Uvs"/> like the body.
    /// </summary>
    public Vector2[]? Uvs2 => _uvs2;

    /// <summary>
    /// The positions the surface rests at (kept by <see cref="KeepRestShape"/>), or null. The drawing
    /// compares them with the live positions to shade where the surface was pressed in.
    /// </summary>
    public Vector3[]? RestPositions => _restPositions;

    public Bounds Bounds { get; private set; }

    /// <summary>Rises whenever positions change.</summary>
    public int PositionsVersion { get; private set; }
    /// <summary>Rises whenever normals change.</summary>
    public int NormalsVersion { get; private set; }
    /// <summary>Rises whenever the vertex count, uvs, rest shape or triangles change (a full re-upload).</summary>
    public int TopologyVersion { get; private set; }

    /// <summary>Sets the whole mesh; the arrays are taken over, not copied.</summary>
    public void SetData(Vector3[] positions, Vector2[] uvs, int[] triangles, Vector3[]? normals = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(triangles);
        if (uvs.Length != positions.Length) throw new ArgumentException($"The mesh has {positions.Length} positions but {uvs.Length} uvs.", nameof(uvs));
        if (triangles.Length % 3 != 0) throw new ArgumentException("The triangle list length is not a multiple of 3.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Triangle index {i} is outside 0..{positions.Length - 1}.", nameof(triangles));
        if (normals != null && normals.Length != positions.Length) throw new ArgumentException("Normals and positions differ in length.", nameof(normals));
        _positions = positions;
        _uvs = uvs;
        _triangles = triangles;
        _normals = normals ?? new Vector3[positions.Length];
        _uvs2 = null;
        _restPositions = null;
        InvalidateNormalCache();
        TopologyVersion++;
        PositionsVersion++;
        NormalsVersion++;
        RecalculateBounds();
        if (normals == null) RecalculateNormals();
    }

    /// <summary>Copies positions in (same vertex count) and marks them changed.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != _positions.Length)
            throw new ArgumentException($"Expected {_positions.Length} positions, got {positions.Length}.", nameof(positions));
        positions.CopyTo(_positions);
        PositionsVersion++;
    }

    /// <summary>
    /// Lays out new texture coordinates (same vertex count): <paramref name="uvs"/> for the body and,
    /// when given, <paramref name="uvs2"/> for the decoration. The arrays are taken over, not copied.
    /// </summary>
    public void SetUvs(Vector2[] uvs, Vector2[]? uvs2 = null)
    {
        ArgumentNullException.ThrowIfNull(uvs);
        if (uvs.Length != _positions.Length) throw new ArgumentException($"The mesh has {_positions.Length} positions but {uvs.Length} uvs.", nameof(uvs));
        if (uvs2 != null && uvs2.Length != _positions.Length) throw new ArgumentException($"The mesh has {_positions.Length} positions but {uvs2.Length} decoration uvs.", nameof(uvs2));
        _uvs = uvs;
        _uvs2 = uvs2;
        TopologyVersion++;
    }

    /// <summary>Keeps a copy of the current positions as the shape the surface rests at.</summary>
    public void KeepRestShape()
    {
        _restPositions = (Vector3[])_positions.Clone();
        TopologyVersion++;
    }

    public void MarkPositionsChanged() => PositionsVersion++;
    public void MarkNormalsChanged() => NormalsVersion++;

    public void RecalculateBounds()
    {
        if (_positions.Length == 0) { Bounds = default; return; }
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>A deep copy (the per-object instance a renderer hands out).</summary>
    public Mesh Clone()
    {
        var m = new Mesh { Name = Name + " (instance)" };
        m._positions = (Vector3[])_positions.Clone();
        m._normals = (Vector3[])_normals.Clone();
        m._uvs = (Vector2[])_uvs.Clone();
        m._triangles = (int[])_triangles.Clone();
        m._uvs2 = (Vector2[]?)_uvs2?.Clone();
        // the rest shape is never written in place: the copy may share it
        m._restPositions = _restPositions;
        m.Bounds = Bounds;
        m.TopologyVersion = 1;
        m.PositionsVersion = 1;
        m.NormalsVersion = 1;
        ShareNormalCacheWith(m);
        return m;
    }
}
