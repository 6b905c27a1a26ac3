using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Collection;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Parallel;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Storage;
using Blorbtown.Shell;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;

namespace Blorbtown.Bench;

/// <summary>
/// The engine's performance choices a benchmark runs with: the earlier ones, today's, or today's with
/// every deformer pass kept on the calling thread (to choose the size at which passes go parallel).
/// </summary>
public enum Speedups { Before, After, AfterOneThread }

/// <summary>
/// The real play scene on a headless engine, its bodies built at a chosen grid size, with a finger
/// rubbing the slime in circles, warmed up (first press, sounds made, caches filled).
/// </summary>
internal sealed class PlayRig : IDisposable
{
    private readonly string _dataDir;

    public PlayRig(int subdivisions, Speedups speedups)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "blorbtown-bench-play-" + Guid.NewGuid().ToString("N"));
        Finger = new CirclingFinger(new Vector2(270, 440), 40f);
        Engine = new Engine(new EngineOptions { Data = new DataFolder(_dataDir), Input = Finger });
        GameApp.Install(Engine);
        GameScenes.Register(Engine.Scenes);
        Engine.Scenes.Register("Bench play", engine => PlayScene.Build(GameApp.Of(engine), subdivisions));
        Engine.LoadFirstScene(Engine.Scenes.IndexOf("Bench play"));
        for (int i = 0; i < 240; i++) Engine.Tick(1f / 60f);
        Apply(speedups);
        for (int i = 0; i < 30; i++) Engine.Tick(1f / 60f);
        VertexCount = BlobMesh.VertexCount(subdivisions);
    }

    public Engine Engine { get; }
    public CirclingFinger Finger { get; }
    public int VertexCount { get; }

    private void Apply(Speedups speedups)
    {
        bool before = speedups == Speedups.Before;
        bool oneThread = speedups == Speedups.AfterOneThread;
        WorkerPool.Shared.SleepAfterEachJob = before;
        foreach (var component in Engine.Components)
        {
            if (component is MeshCollider collider) collider.Search = before ? MeshRaySearch.EveryTriangle : MeshRaySearch.Tree;
            if (component is MeshRenderer { DrawnMesh: { } mesh })
            {
                mesh.NormalThreading = oneThread ? NormalThreading.SingleThreaded : NormalThreading.Auto;
            }
            if (component is MeshDeformer deformer) deformer.SingleThreaded = oneThread;
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The primary pointer held down and moving round a circle, a few degrees a frame.</summary>
    internal sealed class CirclingFinger(Vector2 centre, float radius) : IInputSource
    {
        private float _angle;

        public Vector2 Position => centre + radius * new Vector2(MathF.Cos(_angle), MathF.Sin(_angle));

        public void Capture(RawInput into)
        {
            into.ClearFrameEvents();
            _angle += 0.07f;
            into.PointerPosition = Position;
            into.PrimaryHeld = true;
        }
    }
}
