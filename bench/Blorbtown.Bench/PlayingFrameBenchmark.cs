using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blorbtown.Collection;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Storage;
using Blorbtown.Shell;

namespace Blorbtown.Bench;

/// <summary>
/// One whole engine frame of the real play scene, headless, while a finger rubs the slime in circles:
/// input, the touch passes (ray casts against the slime's mesh collider, two forces a frame), the
/// deformer's integration and normals, the rubbing sound, the user interface's routing and draw list,
/// and every couple of seconds a coin step (the balance and its label, the "+5", the preferences
/// written to disk); or the same scene at rest, nothing touched. The allocation column is what a
/// playing frame costs the managed heap once warm, coin steps included.
/// </summary>
[MemoryDiagnoser]
public class PlayingFrameBenchmark
{
    private Engine _engine = null!;
    private CirclingFinger _finger = null!;
    private string _dataDir = "";

    public enum Hand { Rubbing, AtRest }

    [Params(Hand.Rubbing, Hand.AtRest)]
    public Hand Finger { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "blorbtown-bench-frame-" + Guid.NewGuid().ToString("N"));
        _finger = new CirclingFinger(new Vector2(270, 440), 40f, Finger == Hand.Rubbing);
        _engine = new Engine(new EngineOptions { Data = new DataFolder(_dataDir), Input = _finger });
        GameApp.Install(_engine);
        GameScenes.Register(_engine.Scenes);
        _engine.LoadFirstScene(_engine.Scenes.IndexOf(GameScenes.Play));
        for (int i = 0; i < 240; i++) _engine.Tick(1f / 60f); // warm: first press, sounds made, caches filled
    }

    [Benchmark]
    public void PlayingFrame() => _engine.Tick(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The primary pointer held down and moving round a circle, a few degrees a frame (or left alone).</summary>
    private sealed class CirclingFinger(Vector2 centre, float radius, bool rubbing) : IInputSource
    {
        private float _angle;

        public void Capture(RawInput into)
        {
            into.ClearFrameEvents();
            if (!rubbing) return;
            _angle += 0.07f;
            into.PointerPosition = centre + radius * new Vector2(MathF.Cos(_angle), MathF.Sin(_angle));
            into.PrimaryHeld = true;
        }
    }
}
