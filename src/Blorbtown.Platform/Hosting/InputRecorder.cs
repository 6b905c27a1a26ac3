using System.Numerics;
using System.Text;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Logging;

namespace Blorbtown.Platform.Hosting;

/// <summary>
/// Writes the input the engine is given as an input script (<c>--record FILE</c>), so that
/// <c>--script FILE</c> plays the same run again. It wraps the source the engine reads (the window's,
/// or the scripted one over it, so a scripted run records what the script did) and, after each
/// capture, writes what changed since the last frame at the frame's engine real time:
/// the window size (<c>window</c>, always in the first frame), held keys (<c>keydown</c>,
/// <c>keyup</c>; a key pressed and let go within one frame, or repeated while held, as <c>key</c>),
/// the pointer (<c>press</c>, <c>move</c>, <c>release</c>, <c>rightpress</c>, <c>rightrelease</c>),
/// fingers (<c>touch</c>), typed text, the wheel and dropped files.
/// Each frame's lines are flushed at once, so a run that crashes keeps its recording up to the
/// frame before. A write that fails stops the recording (one error in the log); the game goes on.
/// </summary>
public sealed class InputRecorder : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly ScreenInfo _screen;
    private readonly Log _log;
    private readonly string _label;
    private TextWriter? _output;
    private GameTime? _clock;
    private readonly StringBuilder _frame = new();

    private bool _started;
    private int _width, _height;
    private Vector2 _pointer;
    private bool _held, _rightHeld;
    private readonly HashSet<Key> _keysHeld = new();
    private readonly Dictionary<int, Vector2> _fingers = new();
    private readonly List<int> _gone = new();
    private bool _warnedText, _warnedDrop;

    /// <param name="output">Where the script goes; the recorder owns it and closes it when disposed.</param>
    /// <param name="label">The file's name in log lines.</param>
    public InputRecorder(IInputSource inner, TextWriter output, ScreenInfo screen, Log log, string label)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _output = output ?? throw new ArgumentNullException(nameof(output));
        _screen = screen ?? throw new ArgumentNullException(nameof(screen));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _label = label ?? throw new ArgumentNullException(nameof(label));
    }

    /// <summary>
    /// Creates (or replaces) the recording file and writes <paramref name="headerLines"/> as comments:
    /// the writer to hand to the recorder.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written (a folder in its place, no such folder, no room).</exception>
    /// <exception cref="UnauthorizedAccessException">Writing there is not allowed.</exception>
    public static TextWriter OpenFile(string path, IEnumerable<string> headerLines)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(headerLines);
        if (Directory.Exists(path)) throw new IOException($"'{path}' is a folder");
        var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { NewLine = "\n" };
        try
        {
            foreach (var line in headerLines) writer.Write("# " + line.ReplaceLineEndings(" ") + "\n");
            writer.Flush();
        }
        catch
        {
            writer.Dispose();
            throw;
        }
        return writer;
    }

    /// <summary>The clock whose real time the lines carry (the engine's <see cref="Engine.Time"/>).</summary>
    public void Attach(GameTime clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>Lines of input written so far (comments not counted).</summary>
    public long LinesWritten { get; private set; }

    /// <summary>Whether the recording is still being written (false after a failed write or once disposed).</summary>
    public bool IsRecording => _output != null;

    public void Capture(RawInput into)
    {
        _inner.Capture(into);
        if (_output == null) return;
        var clock = _clock ?? throw new InvalidOperationException("The input recorder has no clock: call Attach(engine.Time) first.");
        string? time = null;
        string T() => time ??= ScriptLines.Time(clock.RealTime);

        if (!_started || _screen.Width != _width || _screen.Height != _height)
        {
            _started = true;
            _width = _screen.Width;
            _height = _screen.Height;
            ScriptLines.Window(_frame, T(), _width, _height);
        }
        RecordKeys(into, T);
        RecordPointer(into, T);
        RecordTouches(into, T);
        if (into.Text.Length > 0 && !ScriptLines.Text(_frame, T(), into.Text.ToString()) && !_warnedText)
        {
            _warnedText = true;
            _log.Warning($"Recording {_label}: typed text with a control character cannot be written as a line; left out.");
        }
        if (into.Wheel != 0) ScriptLines.Wheel(_frame, T(), into.Wheel);
        foreach (var path in into.DroppedFiles)
            if (!ScriptLines.Drop(_frame, T(), path) && !_warnedDrop)
            {
                _warnedDrop = true;
                _log.Warning($"Recording {_label}: a dropped file whose path has a line break or blanks at an end cannot be written as a line; left out.");
            }
        Flush();
    }

    private void RecordKeys(RawInput into, Func<string> t)
    {
        // Let go first, then held, then single presses: a replayed frame ends with the same keys held.
        foreach (var k in _keysHeld)
            if (!into.KeysHeld.Contains(k)) ScriptLines.Key(_frame, t(), "keyup", k);
        foreach (var k in into.KeysHeld)
            if (!_keysHeld.Contains(k)) ScriptLines.Key(_frame, t(), "keydown", k);
        foreach (var k in into.KeysPressed)
        {
            bool wasHeld = _keysHeld.Contains(k), isHeld = into.KeysHeld.Contains(k);
            // Pressed and let go in one frame, or pressed again while held (auto-repeat).
            if ((!wasHeld && !isHeld) || (wasHeld && isHeld)) ScriptLines.Key(_frame, t(), "key", k);
        }
        _keysHeld.Clear();
        _keysHeld.UnionWith(into.KeysHeld);
    }

    private void RecordPointer(RawInput into, Func<string> t)
    {
        var at = into.PointerPosition;
        bool down = into.PrimaryPressed || (into.PrimaryHeld && !_held);
        bool up = into.PrimaryReleased || (!into.PrimaryHeld && _held);
        bool rightDown = into.SecondaryPressed || (into.SecondaryHeld && !_rightHeld);
        bool rightUp = into.SecondaryReleased || (!into.SecondaryHeld && _rightHeld);
        bool wrote = false;
        if (down || up)
        {
            // Both edges in one frame: the order that leaves the button as it is now.
            if (down && up && !into.PrimaryHeld) { Pointer(PointerAction.Press); Pointer(PointerAction.Release); }
            else if (down && up) { Pointer(PointerAction.Release); Pointer(PointerAction.Press); }
            else Pointer(down ? PointerAction.Press : PointerAction.Release);
        }
        if (rightDown && rightUp && !into.SecondaryHeld) { Pointer(PointerAction.RightPress); Pointer(PointerAction.RightRelease); }
        else if (rightDown && rightUp) { Pointer(PointerAction.RightRelease); Pointer(PointerAction.RightPress); }
        else if (rightDown) Pointer(PointerAction.RightPress);
        else if (rightUp) Pointer(PointerAction.RightRelease);
        if (!wrote && at != _pointer) Pointer(PointerAction.Move);
        _pointer = at;
        _held = into.PrimaryHeld;
        _rightHeld = into.SecondaryHeld;

        void Pointer(PointerAction a)
        {
            ScriptLines.Pointer(_frame, t(), a, at);
            wrote = true;
        }
    }

    private void RecordTouches(RawInput into, Func<string> t)
    {
        _gone.Clear();
        foreach (var id in _fingers.Keys)
        {
            bool present = false;
            foreach (var rt in into.Touches) if (rt.Id == id) { present = true; break; }
            if (!present) _gone.Add(id);
        }
        foreach (var id in _gone)
        {
            ScriptLines.Touch(_frame, t(), id, TouchPhase.Ended, _fingers[id]);
            _fingers.Remove(id);
        }
        foreach (var rt in into.Touches)
        {
            bool known = _fingers.TryGetValue(rt.Id, out var last);
            if (rt.Canceled)
            {
                // A finger that was never seen down cannot be cancelled in a script: it is left out.
                if (known) ScriptLines.Touch(_frame, t(), rt.Id, TouchPhase.Canceled, rt.Position);
                _fingers.Remove(rt.Id);
                continue;
            }
            if (!known) ScriptLines.Touch(_frame, t(), rt.Id, TouchPhase.Began, rt.Position);
            else if (last != rt.Position) ScriptLines.Touch(_frame, t(), rt.Id, TouchPhase.Moved, rt.Position);
            _fingers[rt.Id] = rt.Position;
        }
    }

    private void Flush()
    {
        if (_frame.Length == 0) return;
        try
        {
            foreach (var chunk in _frame.GetChunks()) _output!.Write(chunk.Span);
            _output!.Flush();
            foreach (var chunk in _frame.GetChunks())
                foreach (char c in chunk.Span) if (c == '\n') LinesWritten++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _log.Error($"Recording {_label} stopped: it could not be written ({ex.Message}).");
            CloseQuietly();
        }
        finally { _frame.Clear(); }
    }

    private void CloseQuietly()
    {
        var o = _output;
        _output = null;
        try { o?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Closes the file.</summary>
    public void Dispose()
    {
        if (_output == null) return;
        try { _output.Flush(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Recording {_label}: the last lines could not be written ({ex.Message}).");
        }
        CloseQuietly();
    }
}
