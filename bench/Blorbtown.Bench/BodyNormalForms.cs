using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Blorbtown.Art;
using Blorbtown.Platform.Rendering;
using Blorbtown.Reference;

namespace Blorbtown.Bench;

/// <summary>
/// The normal recalculation on the game's own body, a cube sphere, beside the two-pass form (the
/// baseline of each category), on the calling thread and on the worker pool. Unlike the uv sphere of
/// <see cref="NormalForms"/>, its welded edges join triangles from far apart in the list. 48 grid
/// cells per face edge is the standard body (14,406 vertices); 163 gives 161,376.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[MinColumn, MedianColumn]
public class BodyNormalForms
{
    private Mesh _body = null!;
    private TwoPassNormalsReference _twoPass = null!;
    private Vector3[] _twoPassNormals = [];

    [Params(48, 163)]
    public int Subdivisions;

    [GlobalSetup]
    public void Setup()
    {
        _body = BlobMesh.Build(BlobShape.Round, Subdivisions);
        _twoPass = new TwoPassNormalsReference(_body.Positions, _body.Triangles);
        _twoPassNormals = new Vector3[_body.VertexCount];
    }

    [Benchmark(Baseline = true), BenchmarkCategory("OneThread")]
    public void TwoPassOneThread() => _twoPass.Recalculate(_body.Positions, _body.Triangles, _twoPassNormals, parallel: false);

    [Benchmark, BenchmarkCategory("OneThread")]
    public void MeshOneThread() => Run(NormalThreading.SingleThreaded);

    [Benchmark(Baseline = true), BenchmarkCategory("Pool")]
    public void TwoPassPool() => _twoPass.Recalculate(_body.Positions, _body.Triangles, _twoPassNormals, parallel: true);

    [Benchmark, BenchmarkCategory("Pool")]
    public void MeshPool() => Run(NormalThreading.Parallel);

    private void Run(NormalThreading mode)
    {
        _body.NormalThreading = mode;
        _body.RecalculateNormals();
    }
}
