using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Sequences;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Platform.Hosting;

/// <summary>
/// Carries out what a script asks that is not input, and the screenshot taken at exit. It lives on a
/// surviving object ("AutomationDirector"), so scene loads do not stop it.
/// <list type="bullet">
/// <item><c>click NAME</c> is looked up in its frame step (step 6) of the first frame whose engine
/// real time has reached the command's time (<see cref="ClickTargets"/>: scroll views scroll it into
/// view); the pointer is then pressed and released at its centre in the next frame's input. A
/// hidden, frozen or covered object is not pressed and gets a warning.</item>
/// <item><c>screenshot FILE</c> is taken at the end of that frame, after drawing: the frame drawn
/// with this frame's input. When nothing was drawn (headless) a warning is logged and nothing is
/// written.</item>
/// <item>With an exit screenshot, the end of the frame on which the run limit is reached is
/// captured to that file.</item>
/// </list>
/// </summary>
public sealed class AutomationDirector : Component
{
    public const string ObjectName = "AutomationDirector";
    private const double TimeTolerance = 1e-6;

    private readonly List<ScriptCommand> _commands = new();
    private int _next;
    private string? _exitScreenshot;
    private RunLimit? _limit;
    private bool _exitCaptureStarted;
    private ScriptedInputSource? _input;
    private bool _exitCaptureTried;

    /// <summary>Screenshots written so far (full paths), in order.</summary>
    public List<string> Written { get; } = new();

    /// <summary>True once the exit screenshot has been written.</summary>
    public bool ExitScreenshotWritten { get; private set; }

    /// <summary>An exit screenshot was asked for and is not on disk (the host then ends with a failure).</summary>
    public bool ExitScreenshotMissing => _exitScreenshot != null && !ExitScreenshotWritten;

    /// <summary>Adds the director to a new surviving object. A scene must be loaded.</summary>
    /// <param name="input">The scripted input that carries out clicks; without it a click goes straight to the button (no sprites, no ad).</param>
    public static AutomationDirector Install(Engine engine, InputScript? script, RunLimit limit, string? exitScreenshot = null, ScriptedInputSource? input = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(limit);
        var o = engine.CreateObject(ObjectName);
        o.KeepAcrossLoads();
        var d = new AutomationDirector { _limit = limit, _exitScreenshot = exitScreenshot, _input = input };
        if (script != null)
            foreach (var c in script.Commands)
                if (!c.IsInput) d._commands.Add(c);
        return o.AddComponent(d);
    }

    protected override void OnFrame()
    {
        double now = Engine.Time.RealTime + TimeTolerance;
        while (_next < _commands.Count && _commands[_next].Time <= now)
        {
            var c = _commands[_next++];
            if (c is ClickCommand click) Click(click);
            else if (c is ScreenshotCommand shot)
                StartSequence(CaptureAtEndOfFrame(shot.FilePath, $"script line {shot.Line}"));
        }

        if (_exitScreenshot != null && !_exitCaptureStarted && _limit!.Reached(Engine))
        {
            _exitCaptureStarted = true;
            StartSequence(CaptureAtEndOfFrame(_exitScreenshot, "exit screenshot", exit: true));
        }
    }

    private void Click(ClickCommand click)
    {
        if (_input == null)
        {
            if (!Engine.Ui.Click(click.ObjectName))
                Engine.Log.Warning($"Script line {click.Line}: no live button named '{click.ObjectName}' to click.");
            return;
        }
        var target = ClickTargets.Find(Engine, click.ObjectName);
        if (!target.CanPress)
        {
            Engine.Log.Warning($"Script line {click.Line}: {target.Refusal}; not pressed.");
            return;
        }
        // Pressed where the object is drawn at the press (it may still be moving, a panel popping in).
        string name = click.ObjectName;
        var first = target.Point;
        _input.InjectClick(() => ClickTargets.Find(Engine, name) is { CanPress: true } now ? now.Point : first);
    }

    /// <summary>
    /// Writes the exit screenshot now, from whatever frame the backend still holds (when the run ended
    /// another way). It is tried once: after a failed try at the run limit it is not tried again.
    /// </summary>
    public void WriteExitScreenshotNow()
    {
        if (_exitScreenshot == null || _exitCaptureTried) return;
        WriteCapture(_exitScreenshot, "exit screenshot", exit: true);
    }

    private IEnumerator<Wait?> CaptureAtEndOfFrame(string path, string what, bool exit = false)
    {
        yield return Wait.EndOfFrame;
        WriteCapture(path, what, exit);
    }

    private void WriteCapture(string path, string what, bool exit)
    {
        if (exit) _exitCaptureTried = true;
        Texture2D? frame;
        try { frame = Engine.Graphics.CaptureWindow(); }
        catch (Exception ex)
        {
            Engine.Log.Exception(ex, $"Screenshot {path} ({what}) could not be captured");
            return;
        }
        if (frame == null)
        {
            Engine.Log.Warning($"Screenshot {path} ({what}) not written: nothing was drawn (no window).");
            return;
        }
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            frame.Readable = true;
            AtomicFile.WriteAllBytes(full, frame.EncodePng(), shared: true);
            Written.Add(full);
            if (exit) ExitScreenshotWritten = true;
            Engine.Log.Info(FormattableString.Invariant($"Screenshot written: {full} ({frame.Width}x{frame.Height}, {what}, frame {Engine.Time.FrameCount}, game time {Engine.Time.Time:0.000} s)"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.Log.Error($"Screenshot {path} ({what}) could not be written: {ex.Message}");
        }
    }
}
