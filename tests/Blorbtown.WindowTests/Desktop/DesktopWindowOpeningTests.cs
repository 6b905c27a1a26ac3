using Blorbtown.Desktop;
using Blorbtown.Platform.Logging;

namespace Blorbtown.Tests.Desktop;

/// <summary>How the desktop window opens: with the game's own font, and only once per process.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class DesktopWindowOpeningTests
{
    [NeedsDisplayFact]
    public void TheWindowOpensWithTheGameFontAndNoWarning()
    {
        _ = SharedDesktopWindow.Platform;
        var warnings = SharedDesktopWindow.BackendLog.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToArray();
        Assert.DoesNotContain(warnings, m => m.Contains("font", StringComparison.OrdinalIgnoreCase));
    }

    [NeedsDisplayFact]
    public void ASecondWindowInTheSameProcessIsRefusedAndTheFirstKeepsWorking()
    {
        var first = SharedDesktopWindow.Platform;
        var ex = Assert.Throws<InvalidOperationException>(() =>
            new DesktopPlatform(new DesktopWindowOptions(320, 240, "second", null, Audio: false), new Log()));
        Assert.Contains("already open", ex.Message);

        // The refusal touched nothing of the open window: it still reports its size and clipboard.
        Assert.Equal((SharedDesktopWindow.Width, SharedDesktopWindow.Height), (first.Screen.Width, first.Screen.Height));
        Assert.True(first.SetClipboardText("still here"));
    }
}
