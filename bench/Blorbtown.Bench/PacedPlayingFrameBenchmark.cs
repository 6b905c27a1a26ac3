using BenchmarkDotNet.Attributes;

namespace Blorbtown.Bench;

/// <summary>
/// One frame of the real play scene, headless, while a finger rubs the slime, paced as the game paces
/// it: the frame is measured after the rest of a 60 Hz frame has been slept away, so the worker
/// threads have gone back to sleep as they do between real frames. <see cref="Speedups.Before"/> runs
/// the same scene with the engine's earlier choices (every triangle tested per cast and no shared
/// ray, workers woken for every pass).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 30, iterationCount: 120, invocationCount: 1)]
public class PacedPlayingFrameBenchmark
{
    private PlayRig _rig = null!;

    /// <summary>Body grid sizes: 14,406, 56,454 and 161,376 vertices.</summary>
    [Params(48, 96, 163)]
    public int Subdivisions { get; set; }

    [Params(Speedups.Before, Speedups.After, Speedups.AfterOneThread)]
    public Speedups Engine { get; set; }

    [GlobalSetup]
    public void Setup() => _rig = new PlayRig(Subdivisions, Engine);

    [IterationSetup]
    public void SleepRestOfFrame() => Thread.Sleep(14);

    [Benchmark]
    public void PacedPlayingFrame() => _rig.Engine.Tick(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();
}
