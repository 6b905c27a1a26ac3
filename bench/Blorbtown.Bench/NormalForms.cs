using BenchmarkDotNet.Attributes;
using Blorbtown.Platform;
using Blorbtown.Reference;

namespace Blorbtown.Bench;

/// <summary>The forms of the normal recalculation side by side: plain, ours on the calling thread only, and ours on the worker pool.</summary>
[MemoryDiagnoser]
public class NormalForms
{
    private SlimeRig _rig = null!;

    [Params(2_000, 40_000, 160_000)]
    public int Vertices;

    [GlobalSetup]
    public void Setup() => _rig = new SlimeRig(Vertices);

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark(Baseline = true)]
    public void Plain() => PlainDeformerReference.RecalculateNormals(_rig.PlainPositions, _rig.PlainTriangles, _rig.PlainNormals);

    [Benchmark]
    public void TwoPassOneThread() => Run(NormalThreading.SingleThreaded);

    [Benchmark]
    public void TwoPassPool() => Run(NormalThreading.Parallel);

    private void Run(NormalThreading mode)
    {
        _rig.Asset.NormalThreading = mode;
        _rig.Asset.RecalculateNormals();
    }
}
