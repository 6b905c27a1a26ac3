using System.Numerics;
using BenchmarkDotNet.Attributes;

using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Storage;
using Blorbtown.Collection;
using Blorbtown.Shell;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;

namespace Blorbtown.Bench;

/// <summary>
/// The frame of the first press on the slime after the play scene loaded (a second in, at the window's
/// pace, as a player's first touch comes), against the frame of a later press. Before: the ray-cast tree is
/// built by the first cast that needs it. After: it was built on a worker thread when the scene
/// started.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
public class FirstPressBenchmark
{
    private Engine _engine = null!;
    private string _dataDir = "";
    private readonly Finger _finger = new(new Vector2(270, 440));

    [Params(96, 163)]
    public int Subdivisions { get; set; }

    [Params(Speedups.Before, Speedups.After)]
    public Speedups Engine { get; set; }

    [IterationSetup(Target = nameof(FirstPressFrame))]
    public void LoadScene()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "blorbtown-bench-press-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { Data = new DataFolder(_dataDir), Input = _finger });
        GameApp.Install(_engine);
        GameScenes.Register(_engine.Scenes);
        int subdivisions = Subdivisions;
        _engine.Scenes.Register("Bench play", engine => PlayScene.Build(GameApp.Of(engine), subdivisions));
        _finger.Held = false;
        _engine.LoadFirstScene(_engine.Scenes.IndexOf("Bench play"));
        // A second of frames at the window's pace: the player sees the slime before touching it.
        for (int i = 0; i < 60; i++)
        {
            _engine.Tick(1f / 60f);
            Thread.Sleep(16);
        }
        if (Engine == Speedups.Before)
            foreach (var c in _engine.Components)
                if (c is MeshCollider collider) collider.ForgetTree();
    }

    [Benchmark]
    public void FirstPressFrame()
    {
        _finger.Held = true;
        _engine.Tick(1f / 60f);
    }

    /// <summary>The scene loaded and pressed once (then let go for a sixth of a second): the press to measure is the second.</summary>
    [IterationSetup(Target = nameof(LaterPressFrame))]
    public void LoadSceneAndPressOnce()
    {
        LoadScene();
        _finger.Held = true;
        _engine.Tick(1f / 60f);
        _finger.Held = false;
        for (int i = 0; i < 10; i++) _engine.Tick(1f / 60f);
        _finger.Position += new Vector2(6, 4);
    }

    [Benchmark]
    public void LaterPressFrame()
    {
        _finger.Held = true;
        _engine.Tick(1f / 60f);
    }

    [IterationCleanup]
    public void Unload()
    {
        _finger.Position = new Vector2(270, 440);
        _engine.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    private sealed class Finger(Vector2 position) : IInputSource
    {
        public bool Held;
        public Vector2 Position = position;

        public void Capture(RawInput into)
        {
            into.ClearFrameEvents();
            into.PointerPosition = Position;
            into.PrimaryHeld = Held;
        }
    }
}
