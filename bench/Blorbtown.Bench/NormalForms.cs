using BenchmarkDotNet.Attributes;
using Blorbtown.Platform;
using Blorbtown.Reference;

namespace Blorbtown.Bench;

/// <summary>The forms of the normal recalculation side by side: plain, ours on the calling thread only (four weld groups side by side, and the earlier one at a time), and ours on the worker pool.</summary>
public class NormalForms : SlimeRigBenchmark
{
    [Benchmark(Baseline = true)]
    public void Plain() => PlainDeformerReference.RecalculateNormals(Rig.PlainPositions, Rig.PlainTriangles, Rig.PlainNormals);

    [Benchmark]
    public void TwoPassOneThread() => Run(NormalThreading.SingleThreaded);

    /// <summary>The earlier second pass: one weld group's sum after another.</summary>
    [Benchmark]
    public void TwoPassOneThreadOneGroupAtATime() => Run(NormalThreading.SingleThreaded, oneGroupAtATime: true);

    [Benchmark]
    public void TwoPassPool() => Run(NormalThreading.Parallel);

    private void Run(NormalThreading mode, bool oneGroupAtATime = false)
    {
        Rig.Asset.NormalThreading = mode;
        Rig.Asset.NormalsOneGroupAtATime = oneGroupAtATime;
        Rig.Asset.RecalculateNormals();
    }
}
