using Blorbtown.Shell;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Storage;
using Blorbtown.Platform.Tweens;

namespace Blorbtown.Bench;

/// <summary>
/// One headless engine frame of an otherwise empty scene with 300 running tweens (a move, a scale
/// and a rotation on each of 100 objects, eased and looping for ever). The allocation column is what
/// stepping the tweens costs the managed heap once warm.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private Engine _engine = null!;
    private string _dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "blorbtown-bench-tweens-" + Guid.NewGuid().ToString("N"));
        _engine = new Engine(new EngineOptions { Data = new DataFolder(_dataDir) });
        GameApp.Install(_engine);
        _engine.Scenes.Register("Empty", static _ => { });
        _engine.LoadFirstScene(0);
        for (int i = 0; i < 100; i++)
        {
            var o = _engine.CreateObject("o" + i);
            _engine.Tweens.Move(o, new Vector3(i, 1, 0), 0.7f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopMode.PingPong);
            _engine.Tweens.Scale(o, new Vector3(2, 2, 2), 0.5f).SetEase(Ease.OutBounce).SetLoops(-1, LoopMode.Restart);
            _engine.Tweens.Rotate(o, new Vector3(0, 360, 0), 1.3f).SetEase(Ease.OutElastic).SetLoops(-1, LoopMode.Incremental);
        }
        for (int i = 0; i < 120; i++) _engine.Tick(1f / 60f);
    }

    [Benchmark]
    public void FrameWith300Tweens() => _engine.Tick(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
