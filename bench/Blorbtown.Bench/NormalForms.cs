using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Blorbtown.Platform.Rendering;
using Blorbtown.Reference;

namespace Blorbtown.Bench;

/// <summary>
/// The forms of the normal recalculation side by side, on the calling thread and on the worker pool:
/// the plain per-triangle sum, the earlier two-pass form (face normals, then a gather per weld group;
/// the baseline of each category) and the mesh's own recalculation as it is now. The machine is
/// shared, so the fastest and the median call are shown beside the mean: the fastest is the one the
/// other processes disturbed least.
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[MinColumn, MedianColumn]
public class NormalForms : SlimeRigBenchmark
{
    private TwoPassNormalsReference? _twoPass;
    private Vector3[] _twoPassNormals = [];

    /// <summary>The two-pass form's weld groups, built at its first call (the warm-up) like the mesh's own.</summary>
    private TwoPassNormalsReference TwoPass()
    {
        if (_twoPass != null) return _twoPass;
        _twoPassNormals = new Vector3[Rig.Asset.VertexCount];
        return _twoPass = new TwoPassNormalsReference(Rig.Asset.Positions, Rig.Asset.Triangles);
    }

    [Benchmark, BenchmarkCategory("OneThread")]
    public void Plain() => PlainDeformerReference.RecalculateNormals(Rig.PlainPositions, Rig.PlainTriangles, Rig.PlainNormals);

    [Benchmark(Baseline = true), BenchmarkCategory("OneThread")]
    public void TwoPassOneThread() => TwoPass().Recalculate(Rig.Asset.Positions, Rig.Asset.Triangles, _twoPassNormals, parallel: false);

    [Benchmark, BenchmarkCategory("OneThread")]
    public void MeshOneThread() => Run(NormalThreading.SingleThreaded);

    [Benchmark(Baseline = true), BenchmarkCategory("Pool")]
    public void TwoPassPool() => TwoPass().Recalculate(Rig.Asset.Positions, Rig.Asset.Triangles, _twoPassNormals, parallel: true);

    [Benchmark, BenchmarkCategory("Pool")]
    public void MeshPool() => Run(NormalThreading.Parallel);

    private void Run(NormalThreading mode)
    {
        Rig.Asset.NormalThreading = mode;
        Rig.Asset.RecalculateNormals();
    }
}
