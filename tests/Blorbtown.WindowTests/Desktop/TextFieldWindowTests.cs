/*
 * Checks pixels and clipboard text against the real window, on the one platform that
 * SharedDesktopWindow keeps for the whole process. The drawing test builds a fresh engine on that
 * platform, changes a field, captures a frame and reads its pixels. The caret is found by
 * comparing a focused frame with an unfocused one, so nothing else inside the label may change
 * between the two captures.
 */
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Storage;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;

namespace Blorbtown.Tests.Desktop;

/// <summary>The text field's caret and its shrink-to-fit text as the real window paints them, and the window's clipboard.</summary>
[Collection(DesktopWindowCollection.Name)]
public sealed class TextFieldWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the GUID gives each test its own
    /// folder.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "blorbtown-field-" + Guid.NewGuid().ToString("N"));

    private Engine Open()
    {
        var platform = SharedDesktopWindow.Platform;
        var engine = new Engine(new EngineOptions
        {
            Data = new DataFolder(_dataDir), Input = platform.Input, Audio = platform.Audio, Graphics = platform.Graphics, Screen = platform.Screen,
        });
        GameApp.Install(engine);
        engine.Scenes.Register("field", e => e.CreateObject("camera").AddComponent<Camera>());
        engine.LoadFirstScene(0);
        return engine;
    }

    /// <summary>
    /// The callback answers true twice and then false, which ends the run. One more frame is then
    /// drawn by hand, so that it can be read back before Present hands it over.
    /// </summary>
    private static Texture2D Capture(Engine engine)
    {
        int frames = 0;
        SharedDesktopWindow.Platform.Run(engine, _ => frames++ < 2);
        engine.Graphics.DrawFrame(engine);
        var frame = engine.Graphics.CaptureFrame();
        engine.Graphics.Present();
        return frame ?? throw new InvalidOperationException("no frame");
    }

    private static bool Dark(Color32 c) => c.R < 150 && c.G < 150 && c.B < 170;

    [NeedsDisplayFact]
    public void The_caret_is_a_slim_bar_after_the_text_and_long_text_is_shrunk_inside_the_field()
    {
        using var engine = Open();
        var canvas = UiFactory.CreateCanvas(engine, "canvas");
        var shortField = UiFactory.CreateTextField(canvas, "short", "", new Vector2(0, -200), new Vector2(560, 104)).GetComponent<UiTextField>()!;
        var longField = UiFactory.CreateTextField(canvas, "long", "", new Vector2(0, 200), new Vector2(560, 104)).GetComponent<UiTextField>()!;
        shortField.Text = "Hi";
        longField.Text = new string('W', 24);
        Capture(engine);

        shortField.Focus();
        var withCaret = Capture(engine);
        shortField.Unfocus();
        var without = Capture(engine);

        var label = engine.Ui.GetWindowRect(shortField.Label!.Owner);
        var changed = new List<int>();
        // The middle rows of the label: clear of the outline, which shows in the face's rounded corners.
        int rowFrom = (int)(label.Min.Y + label.Size.Y * 0.3f), rowTo = (int)(label.Max.Y - label.Size.Y * 0.3f);
        // The break adds a column at most once, however many of its rows differ. A bar over
        // columns 200 to 202 gives 202 - 200 = 2, so the range 1 to 8 below means a span of 2 to 9
        // columns.
        for (int x = (int)label.Min.X; x < (int)label.Max.X; x++)
            for (int y = rowFrom; y < rowTo; y++)
                if (withCaret.GetPixel(x, y) != without.GetPixel(x, y)) { changed.Add(x); break; }
        Assert.NotEmpty(changed);
        // The caret alone changes (the outline's focus colour lies outside the label): a narrow band after "Hi".
        Assert.InRange(changed.Max() - changed.Min(), 1, 8);
        Assert.InRange(changed.Min(), label.Min.X + 10, label.Min.X + 80);

        var longLabel = engine.Ui.GetWindowRect(longField.Label!.Owner);
        int darkInside = 0;
        // Scans the full frame width, not just the label, so that text spilling out at either side
        // fails the range check.
        for (int x = 0; x < without.Width; x++)
            for (int y = (int)longLabel.Min.Y; y < (int)longLabel.Max.Y; y++)
            {
                if (!Dark(without.GetPixel(x, y))) continue;
                Assert.InRange(x, longLabel.Min.X - 2, longLabel.Max.X + 2);
                darkInside++;
            }
        // Without a minimum count, a field that drew no text would pass the loop above.
        Assert.True(darkInside > 200, "the long text is drawn");
    }

    [NeedsDisplayFact]
    public void The_window_clipboard_gives_back_the_text_put_on_it()
    {
        var clipboard = SharedDesktopWindow.Platform.Clipboard;
        clipboard.SetText("Blorb ✓ 😀");
        Assert.Equal("Blorb ✓ 😀", clipboard.GetText());
    }

    public void Dispose()
    {
        // The clipboard test opens no engine, so the folder may not exist. An IOException only
        // leaves the folder behind and does not fail the test.
        try { if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
