using BenchmarkDotNet.Attributes;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.UI;
using Blorbtown.Shell.Menu;

namespace Blorbtown.Bench;

/// <summary>
/// The main menu with the more-fun panel (its grid of choices, its strip row) and the rate-us box (a
/// dialog card: text blocks and a row of buttons) open: the paint list of a frame in which nothing
/// changed, which skips the layout pass, against one after the box's message changed, which lays
/// every live layout out again and wraps the message anew.
/// </summary>
[MemoryDiagnoser]
public class MenuLayoutBenchmark
{
    private Engine _engine = null!;
    private UiText _message = null!;
    private string _dataDir = "";
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "blorbtown-bench-layout-" + Guid.NewGuid().ToString("N"));
        _engine = MenuBenchRig.Start(_dataDir);
        _engine.Find(MainMenuUi.MoreFunName, includeInactive: true)!.SetActive(true);
        var rate = _engine.Find(MainMenuUi.RatePanelName, includeInactive: true)!;
        rate.SetActive(true);
        rate.GetChild(1).SetActive(true);
        for (int i = 0; i < 5; i++) _engine.Tick(1f / 60f);
        _message = rate.GetChild(1).FindDescendant(UiDialogCard.MessageName)!.GetComponent<UiText>()!;
    }

    [Benchmark(Baseline = true)]
    public int PaintUnchanged() => _engine.Ui.BuildDrawList().Count;

    [Benchmark]
    public int PaintAfterTextChange()
    {
        _flip = !_flip;
        _message.Text = _flip ? "A short message." : "Blorbtown is a squishy slime toy. If you like it, a rating helps other players find it.";
        return _engine.Ui.BuildDrawList().Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
