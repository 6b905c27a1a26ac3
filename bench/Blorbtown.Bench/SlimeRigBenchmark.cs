using BenchmarkDotNet.Attributes;

namespace Blorbtown.Bench;

/// <summary>The common set-up of the mesh benchmarks: a <see cref="SlimeRig"/> at 2,000, 40,000 and 160,000 vertices.</summary>
[MemoryDiagnoser]
public abstract class SlimeRigBenchmark
{
    private protected SlimeRig Rig { get; private set; } = null!;

    [Params(2_000, 40_000, 160_000)]
    public int Vertices;

    [GlobalSetup]
    public void Setup() => Rig = new SlimeRig(Vertices);

    [GlobalCleanup]
    public void Cleanup() => Rig.Dispose();
}
