using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.Physics;

/// <summary>How a mesh collider finds the triangle a ray meets (the answers are the same either way).</summary>
internal enum MeshRaySearch
{
    /// <summary>Through a bounding-volume tree over the triangles, built once per mesh shape.</summary>
    Tree,
    /// <summary>Every triangle in list order, every time (the reference the tree is measured and tested against).</summary>
    EveryTriangle,
}

/// <summary>
/// Ray casts against a triangle mesh (both faces). Uses <see cref="Mesh"/> when set, otherwise the
/// mesh asset the object's renderer was given: its rest shape, even once the renderer hands out a
/// per-object copy that a deformer moves, as the collision shape is not re-baked per frame.
///
/// The triangles are searched through a bounding-volume tree. It is built when the collider starts,
/// on a worker thread, so the first press on the shape costs what every later press costs (a cast
/// that comes before the tree is ready waits for it); it is built again, at the next cast, only when
/// the mesh's positions or topology change. The collider also keeps the answer to its last
/// query: the touch passes of a frame cast the same pointer ray several times (the drag pass, the
/// nearest hit, all hits), and only the first one searches the mesh.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    private TriangleTree? _tree;
    private Mesh? _treeMesh;
    private int _treeTopology, _treePositions;

    private Task<TriangleTree?>? _comingTree;
    private Mesh? _comingMesh;
    private int _comingTopology, _comingPositions;

    private Mesh? _lastMesh;
    private int _lastTopology, _lastPositions;
    private Vector3 _lastOrigin, _lastDirection;
    private int _lastTriangle = -1;
    private float _lastT;
    private bool _hasLast;

    public Mesh? Mesh
    {
        get => _mesh ?? Owner.GetComponent<MeshRenderer>()?.AssetMesh;
        set
        {
            _mesh = value;
            if (StartedCalled) PrepareTree();
        }
    }

    internal MeshRaySearch Search { get; set; } = MeshRaySearch.Tree;

    /// <summary>Whether the last query was answered from the one before it (for tests).</summary>
    internal bool LastAnswerReused { get; private set; }

    protected override bool TestLocal(Vector3 o, Vector3 d, out float bestT, out Vector3 normal, out int tri)
    {
        bestT = float.PositiveInfinity; normal = default; tri = -1;
        LastAnswerReused = false;
        var mesh = Mesh;
        if (mesh == null || mesh.Triangles.Length == 0) return false;
        var b = mesh.Bounds;
        if (!TriangleRayTest.HitsBox(o, d, b.Min - new Vector3(1e-4f), b.Max + new Vector3(1e-4f), out _)) return false;

        if (Search == MeshRaySearch.Tree && _hasLast && ReferenceEquals(mesh, _lastMesh)
            && mesh.TopologyVersion == _lastTopology && mesh.PositionsVersion == _lastPositions
            && o.Equals(_lastOrigin) && d.Equals(_lastDirection))
        {
            LastAnswerReused = true;
            tri = _lastTriangle;
            bestT = _lastT;
        }
        else if (Search == MeshRaySearch.EveryTriangle)
        {
            tri = EveryTriangle(mesh, o, d, out bestT);
            _hasLast = false;
        }
        else
        {
            tri = TreeFor(mesh)?.Nearest(o, d, out bestT) ?? EveryTriangle(mesh, o, d, out bestT);
            _hasLast = true;
            _lastMesh = mesh;
            _lastTopology = mesh.TopologyVersion;
            _lastPositions = mesh.PositionsVersion;
            _lastOrigin = o;
            _lastDirection = d;
            _lastTriangle = tri;
            _lastT = bestT;
        }
        if (tri < 0) return false;
        var p = mesh.Positions;
        var t = mesh.Triangles;
        normal = TriangleRayTest.FacingNormal(d, p[t[3 * tri]], p[t[3 * tri + 1]], p[t[3 * tri + 2]]);
        return true;
    }

    protected override void OnStarted() => PrepareTree();

    /// <summary>Starts building the tree of the current mesh on a worker thread, unless it is built or on its way.</summary>
    internal void PrepareTree()
    {
        var mesh = Mesh;
        if (Search != MeshRaySearch.Tree || mesh == null || mesh.Triangles.Length == 0 || TreeMatches(mesh) || ComingMatches(mesh)) return;
        var positions = mesh.Positions;
        var triangles = mesh.Triangles;
        _comingMesh = mesh;
        _comingTopology = mesh.TopologyVersion;
        _comingPositions = mesh.PositionsVersion;
        _comingTree = Task.Run(() => TriangleTree.Build(positions, triangles));
    }

    /// <summary>Forgets the tree (benchmarks compare a first press without one).</summary>
    internal void ForgetTree()
    {
        _comingTree = null;
        _tree = null;
        _treeMesh = null;
        _hasLast = false;
    }

    /// <summary>Whether the tree has been built (or is being built) for the mesh as it is now (for tests).</summary>
    internal bool TreeReadyOrComing
    {
        get
        {
            var mesh = Mesh;
            return mesh != null && (TreeMatches(mesh) || ComingMatches(mesh));
        }
    }

    private bool TreeMatches(Mesh mesh) =>
        _tree != null && ReferenceEquals(mesh, _treeMesh) && mesh.TopologyVersion == _treeTopology && mesh.PositionsVersion == _treePositions;

    /// <summary>Whether the tree on its way was started for the mesh as it is now.</summary>
    private bool ComingMatches(Mesh mesh) =>
        _comingTree != null && ReferenceEquals(mesh, _comingMesh) && mesh.TopologyVersion == _comingTopology && mesh.PositionsVersion == _comingPositions;

    private TriangleTree? TreeFor(Mesh mesh)
    {
        if (!TreeMatches(mesh))
        {
            // The tree built at start is used when the mesh is still what it was built from; a mesh
            // changed since (in place or for another one) is built again here.
            var coming = ComingMatches(mesh) ? _comingTree : null;
            _comingTree = null;
            _tree = coming != null ? coming.GetAwaiter().GetResult() : TriangleTree.Build(mesh.Positions, mesh.Triangles);
            _treeMesh = mesh;
            _treeTopology = mesh.TopologyVersion;
            _treePositions = mesh.PositionsVersion;
        }
        return _tree;
    }

    /// <summary>Tests every triangle in list order: the nearest hit, the first one on a tie.</summary>
    private static int EveryTriangle(Mesh mesh, Vector3 o, Vector3 d, out float bestT)
    {
        bestT = float.PositiveInfinity;
        int best = -1;
        var p = mesh.Positions;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            if (TriangleRayTest.Hit(o, d, p[t[i]], p[t[i + 1]], p[t[i + 2]], out float hitT) && hitT < bestT)
            {
                bestT = hitT;
                best = i / 3;
            }
        }
        return best;
    }
}
