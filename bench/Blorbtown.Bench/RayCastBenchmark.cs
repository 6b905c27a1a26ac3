using BenchmarkDotNet.Attributes;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Bench;

/// <summary>
/// The ray casts of one rubbing frame in the play scene, as the touch passes make them: all hits up
/// to 100 for the drag pass, then the nearest hit and all hits again for the frame step, each through
/// the pointer's ray, which moves every frame. Before: every triangle tested, every cast. After: the
/// bounding-volume tree, and the later casts of the same ray answered from the first.
/// </summary>
[MemoryDiagnoser]
public class RayCastBenchmark
{
    private PlayRig _rig = null!;
    private Camera _camera = null!;
    private readonly RawInput _input = new();

    [Params(48, 96, 163)]
    public int Subdivisions { get; set; }

    [Params(Speedups.Before, Speedups.After)]
    public Speedups Engine { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _rig = new PlayRig(Subdivisions, Engine);
        _camera = _rig.Engine.MainCamera ?? throw new InvalidOperationException("The play scene has no live camera.");
    }

    [Benchmark]
    public int TouchPassRayCasts()
    {
        _rig.Finger.Capture(_input);
        var physics = _rig.Engine.Physics;
        var ray = _camera.ScreenPointToRay(_rig.Finger.Position);
        int hits = physics.RaycastAll(ray, 100f).Count;
        if (physics.Raycast(ray, out _)) hits++;
        return hits + physics.RaycastAll(ray, 100f).Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();
}
