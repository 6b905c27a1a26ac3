using BenchmarkDotNet.Attributes;
using Blorbtown.Collection.Browser;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.UI;
using Blorbtown.Slime;

namespace Blorbtown.Bench;

/// <summary>
/// The main menu of a player who made <see cref="Slimes"/> slimes, its collection built: a headless
/// frame of the menu at rest (collection closed) with the user interface's paint list (what a
/// windowed frame builds before it draws), the same while the open "All slimes" folder glides, and
/// opening and closing that folder. The cost should not grow with the collection.
/// </summary>
[MemoryDiagnoser]
public class CollectionSizeBenchmark
{
    private Engine _engine = null!;
    private SceneObject _panel = null!;
    private SceneObject _folder = null!;
    private UiScrollView _view = null!;
    private string _dataDir = "";

    [Params(0, 1000, 10000)]
    public int Slimes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "blorbtown-bench-collection-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        SaveData.DataFolderRoot = _dataDir;
        var made = new List<UserSlimeData>();
        for (int i = 0; i < Slimes; i++)
            made.Add(new UserSlimeData { slimeName = "Made " + i, slimeType = (SlimeType)(i % 14), colorCode = "88CCFFFF", decorationItem = i % 4 });
        SaveData.SaveSlimes(new UserSlimes { UserCreatedSlimes = made });
        _engine = MenuBenchRig.Start(_dataDir);
        _panel = _engine.Find(CollectionPanel.PanelName, includeInactive: true)!;
        _folder = _engine.Find(CollectionPanel.FolderPrefix + "0", includeInactive: true)!;
        _panel.SetActive(true);
        _folder.SetActive(true);
        // The browsers build the lists half a second after the panel first shows.
        for (int i = 0; i < 60; i++) _engine.Tick(1f / 60f);
        _view = _engine.Find(CollectionPanel.ScrollName)!.GetComponent<UiScrollView>()!;
        _folder.SetActive(false);
        _panel.SetActive(false);
        for (int i = 0; i < 5; i++) _engine.Tick(1f / 60f);
        // What the collection holds, for the memory each made slime takes.
        Console.WriteLine($"// Collection of {Slimes} made slimes: {_engine.Components.Count} components, {GC.GetTotalMemory(forceFullCollection: true)} bytes on the managed heap");
    }

    [Benchmark]
    public int MenuFrame()
    {
        _engine.Tick(1f / 60f);
        return _engine.Ui.BuildDrawList().Count;
    }

    [Benchmark]
    public void OpenAndCloseFolder()
    {
        _panel.SetActive(true);
        _folder.SetActive(true);
        _engine.Tick(1f / 60f);
        _folder.SetActive(false);
        _panel.SetActive(false);
        _engine.Tick(1f / 60f);
    }

    [IterationSetup(Target = nameof(GlidingFolderFrame))]
    public void OpenFolder()
    {
        _panel.SetActive(true);
        _folder.SetActive(true);
        _engine.Tick(1f / 60f);
    }

    [Benchmark]
    public int GlidingFolderFrame()
    {
        if (_view.VerticalPosition >= 0.99f) _view.VerticalPosition = 0f;
        _view.Velocity = new System.Numerics.Vector2(0, 3000);
        _engine.Tick(1f / 60f);
        return _engine.Ui.BuildDrawList().Count;
    }

    [IterationCleanup(Target = nameof(GlidingFolderFrame))]
    public void CloseFolder()
    {
        _folder.SetActive(false);
        _panel.SetActive(false);
        _engine.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
