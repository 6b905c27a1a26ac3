using BenchmarkDotNet.Attributes;
using Blorbtown.Platform.Rendering;
using Blorbtown.Reference;

namespace Blorbtown.Bench;

/// <summary>The forms of the normal recalculation side by side: plain, ours on the calling thread only, and ours on the worker pool.</summary>
public class NormalForms : SlimeRigBenchmark
{
    [Benchmark(Baseline = true)]
    public void Plain() => PlainDeformerReference.RecalculateNormals(Rig.PlainPositions, Rig.PlainTriangles, Rig.PlainNormals);

    [Benchmark]
    public void TwoPassOneThread() => Run(NormalThreading.SingleThreaded);

    [Benchmark]
    public void TwoPassPool() => Run(NormalThreading.Parallel);

    private void Run(NormalThreading mode)
    {
        Rig.Asset.NormalThreading = mode;
        Rig.Asset.RecalculateNormals();
    }
}
