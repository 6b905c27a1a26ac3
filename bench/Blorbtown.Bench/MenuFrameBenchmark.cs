using BenchmarkDotNet.Attributes;
using Blorbtown.Collection.Browser;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.UI;

namespace Blorbtown.Bench;

/// <summary>
/// The main menu with the collection's "All slimes" folder open (56 catalogue bowls and their
/// headers in one scroll view): one headless frame while the list glides, and the user interface's
/// paint list on its own (what a windowed frame builds before it draws).
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBenchmark
{
    private Engine _engine = null!;
    private UiScrollView _view = null!;
    private string _dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "blorbtown-bench-menu-" + Guid.NewGuid().ToString("N"));
        _engine = MenuBenchRig.Start(_dataDir);
        _engine.Find(CollectionPanel.PanelName, includeInactive: true)!.SetActive(true);
        _engine.Find(CollectionPanel.FolderPrefix + "0", includeInactive: true)!.SetActive(true);
        for (int i = 0; i < 5; i++) _engine.Tick(1f / 60f);
        _view = _engine.Find(CollectionPanel.ScrollName)!.GetComponent<UiScrollView>()!;
    }

    [Benchmark]
    public void GlidingFrame()
    {
        if (_view.VerticalPosition >= 0.99f) _view.VerticalPosition = 0f;
        _view.Velocity = new System.Numerics.Vector2(0, 1500);
        _engine.Tick(1f / 60f);
    }

    [Benchmark]
    public int PaintList() => _engine.Ui.BuildDrawList().Count;

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
