using Blorbtown.Platform.Parallel;

namespace Blorbtown.Platform.Rendering;

/// <summary>How <see cref="Mesh.RecalculateNormals"/> may use the worker threads.</summary>
public enum NormalThreading
{
    /// <summary>Parallel from <see cref="Mesh.ParallelNormalsMinVertices"/> vertices up, single-threaded below.</summary>
    Auto,
    SingleThreaded,
    Parallel,
}

public sealed partial class Mesh
{
    /// <summary>Below this many vertices the recalculation stays on the calling thread (the deformer's threshold, chosen from paced frames).</summary>
    public const int ParallelNormalsMinVertices = 12_000;
    private const int MinFaceChunk = 4096;
    private const int MinGroupChunk = 2048;

    /// <summary>Which vertices share a normal; built once per topology and shared with clones.</summary>
    private NormalGroups? _normalGroups;
    /// <summary>Working buffers of the recalculation, this mesh's own (clones get their own).</summary>
    private NormalPasses? _normalPasses;

    /// <summary>
    /// Whether the normal recalculation may spread over the worker threads: <see cref="NormalThreading.Auto"/>
    /// (the default) decides by size; a caller that already runs on a worker, or that compares the two
    /// paths, picks one.
    /// </summary>
    public NormalThreading NormalThreading { get; set; }

    /// <summary>
    /// Whether the recalculation may use its 512-bit forms where the processor has them (the default).
    /// They give bit for bit the normals of the plain forms; the tests switch them off to compare.
    /// </summary>
    internal bool WideNormalForms { get; set; } = true;

    /// <summary>
    /// How many blocks the normals are worked out in, and how many weld groups are gathered on their
    /// own; null before the first recalculation or for a mesh that goes in two passes. For tests.
    /// </summary>
    internal (int Blocks, int GroupsApart)? NormalBlockPlan =>
        _normalGroups?.Blocks is { } blocks ? (blocks.Count, blocks.ApartGroups.Length) : null;

    private void InvalidateNormalCache()
    {
        _normalGroups = null;
        _normalPasses = null;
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
    /// Two conflict-free steps (face normals per triangle, then per weld group a gather of its faces
    /// in a fixed order). On one thread they are two passes over the mesh; on the worker pool, a mesh
    /// whose triangles come in about the order of its vertices goes block by block (see NormalBlocks),
    /// others in the same two passes split across the pool. Every form gives bit-for-bit the same
    /// normals. With AVX-512 the face pass works out four
    /// triangles and the gather normalises four groups per instruction, with the same bits again.
    /// Synchronous and allocation-free once warm.
    /// </summary>
    public void RecalculateNormals()
    {
        var groups = _normalGroups ??= NormalGroups.Build(_positions, _triangles);
        var mode = NormalThreading;
        // The passes index these arrays through rows made for their sizes.
        if (_normals.Length != groups.VertexCount || _triangles.Length != 3 * groups.TriangleCount)
            throw new InvalidOperationException("The mesh arrays no longer match the topology its normal cache was built for.");
        var passes = _normalPasses ??= new NormalPasses(groups);
        passes.Positions = _positions;
        passes.Triangles = _triangles;
        passes.Normals = _normals;
        passes.Wide = WideNormalForms;
        bool parallel = mode == NormalThreading.Parallel
            || (mode == NormalThreading.Auto && _positions.Length >= ParallelNormalsMinVertices);
        // Blocks on the pool only: on one thread the two passes are faster (measured in
        // bench/RESULTS.md), there the gathers of the groups far apart cost more than the face
        // normals that go out to memory and back.
        if (parallel && groups.Blocks is { } blocks) WorkerPool.Shared.Run(passes.BlockPass, blocks.Count, minChunk: 1);
        else if (parallel)
        {
            passes.PrepareTwoPasses();
            var pool = WorkerPool.Shared;
            pool.Run(passes.FacePass, groups.TriangleCount, MinFaceChunk);
            pool.Run(passes.GroupPass, groups.GroupCount, MinGroupChunk);
        }
        else
        {
            passes.PrepareTwoPasses();
            passes.ComputeFaces(0, groups.TriangleCount);
            passes.ComputeGroups(0, groups.GroupCount);
        }
        NormalsVersion++;
    }
}
