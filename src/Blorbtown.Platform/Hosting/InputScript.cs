/*
 * Turns the text of an input script into a checked list of commands in time order. Load reads and
 * decodes a file and passes its text to Parse, which hands each line to ParseLine; that walks the
 * line with a LineReader and builds one command. Parse then sorts the commands and runs
 * CheckFingers over the sorted list, so an InputScript exists only once the whole text has passed.
 * The line-level helpers throw a FormatException that knows nothing of its place, and Parse turns
 * it into an InputScriptException with the source and line number.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Blorbtown.Platform.Input;

namespace Blorbtown.Platform.Hosting;

/// <summary>
/// A timed input script (docs/automation.md): one command a line, <c>at SECONDS COMMAND ARGS</c>.
/// Blank lines and lines starting with '#' are skipped. Commands are kept in time order; commands of
/// the same time keep the order of their lines. The whole script is checked when it is read: an
/// unknown or malformed line, or a finger used out of order, is refused with its line number.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Private, so that a script can be made only through Parse, which has already sorted and
    /// checked the list.
    /// </summary>
    private InputScript(string source, List<ScriptCommand> commands)
    {
        Source = source;
        Commands = commands;
    }

    /// <summary>The file name (or other label) used in messages.</summary>
    public string Source { get; }
    /// <summary>All commands in the order they run.</summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>The largest script read: a long scripted walk is a few hundred kilobytes.</summary>
    public const long MaxFileBytes = 16L << 20;

    public static InputScript Load(string path)
    {
        string text;
        // A byte order mark left in the text would survive Trim, as U+FEFF is not white space, and
        // the first word would then not equal "at". Bytes that are not valid UTF-8 do not fail
        // here: they decode to U+FFFD.
        try { text = System.Text.Encoding.UTF8.GetString(Storage.JsonText.WithoutByteOrderMark(Storage.InputFile.ReadAllBytes(path, MaxFileBytes)).Span); }
        catch (Storage.InputFileRefusedException ex) { throw new InputScriptException(path, 0, ex.Message); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException(path, 0, $"cannot be read: {ex.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>
    /// Stops at the first bad line. A text with no commands in it, even an empty one, gives a
    /// script with an empty list and not an error.
    /// </summary>
    public static InputScript Parse(string text, string source = "script")
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            // The split is on '\n' alone, so a Windows line still ends in '\r' here. The empty
            // piece after a final line break is skipped as a blank line.
            var line = lines[n].TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            try { commands.Add(ParseLine(line, n + 1)); }
            catch (FormatException ex) { throw new InputScriptException(source, n + 1, ex.Message); }
        }
        // A stable sort: OrderBy keeps lines of the same time in their written order.
        var ordered = commands.OrderBy(c => c.Time).ToList();
        // Has to follow the sort, because fingers are judged in running order and not in written
        // order: "at 2 touch 0 ended 5 5" written above "at 1 touch 0 began 5 5" is accepted.
        CheckFingers(ordered, source);
        return new InputScript(source, ordered);
    }

    /// <summary>
    /// Reads the line strictly from left to right: "at", the time, the command word, then the
    /// arguments that command takes. The line number is stored in the command so that later checks
    /// can still name the line.
    /// </summary>
    private static ScriptCommand ParseLine(string line, int number)
    {
        var r = new LineReader(line);
        string at = r.Word() ?? throw new FormatException("empty line");
        if (at != "at") throw new FormatException($"expected 'at SECONDS COMMAND', not '{at}'");
        string timeText = r.Word() ?? throw new FormatException("'at' needs a time in seconds");
        // The invariant culture makes '.' the decimal point on every machine, and exponents work:
        // "1e3" is 1000. "NaN" and "Infinity" parse successfully, so they need the finite test;
        // NaN would also slip past the test for less than 0.
        if (!double.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time) || time < 0)
            throw new FormatException($"'{timeText}' is not a time in seconds (0 or more)");
        string command = r.Word() ?? throw new FormatException("a command is missing after the time");

        // Command words must match in exact lower case. Each arm consumes just its own arguments,
        // and the reader goes to the helpers by ref: a copy would advance alone, and End would
        // then find the same arguments unread.
        ScriptCommand result = command switch
        {
            "press" => new PointerCommand(time, number, PointerAction.Press, r.Position()),
            "move" => new PointerCommand(time, number, PointerAction.Move, r.Position()),
            "release" => new PointerCommand(time, number, PointerAction.Release, r.Position()),
            "rightpress" => new PointerCommand(time, number, PointerAction.RightPress, r.Position()),
            "rightrelease" => new PointerCommand(time, number, PointerAction.RightRelease, r.Position()),
            "touch" => ParseTouch(time, number, ref r),
            "key" => new KeyCommand(time, number, ParseKey(r.Word() ?? throw new FormatException("key needs a key name"))),
            "keydown" => new KeyHoldCommand(time, number, ParseKey(r.Word() ?? throw new FormatException("keydown needs a key name")), Down: true),
            "keyup" => new KeyHoldCommand(time, number, ParseKey(r.Word() ?? throw new FormatException("keyup needs a key name")), Down: false),
            "wheel" => new WheelCommand(time, number, ParseWheel(r.Word() ?? throw new FormatException("wheel needs an amount, like wheel -1"))),
            "window" => ParseWindow(time, number, ref r),
            "text" => new TextCommand(time, number, r.Quoted()),
            "click" => new ClickCommand(time, number, r.Rest("click needs an object name")),
            "drop" => new DropCommand(time, number, r.Rest("drop needs a file path")),
            "screenshot" => new ScreenshotCommand(time, number, r.Rest("screenshot needs a file name")),
            _ => throw new FormatException($"unknown command '{command}'"),
        };
        // Refuses surplus words: "at 1 press 10 20 30" fails with "unexpected '30' after press".
        r.End(command);
        return result;
    }

    private static TouchCommand ParseTouch(double time, int number, ref LineReader r)
    {
        string idText = r.Word() ?? throw new FormatException("touch needs ID PHASE X Y");
        // NumberStyles.None takes digits only, so a sign is refused, and so is a number too large
        // for an int.
        if (!int.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
            throw new FormatException($"'{idText}' is not a touch id (a whole number, 0 or more)");
        string phaseText = r.Word() ?? throw new FormatException("touch needs ID PHASE X Y");
        TouchPhase phase = phaseText switch
        {
            "began" => TouchPhase.Began,
            "moved" => TouchPhase.Moved,
            "stationary" => TouchPhase.Stationary,
            "ended" => TouchPhase.Ended,
            "canceled" or "cancelled" => TouchPhase.Canceled,
            _ => throw new FormatException($"unknown touch phase '{phaseText}' (began, moved, stationary, ended, canceled)"),
        };
        return new TouchCommand(time, number, id, phase, r.Position());
    }

    /// <summary>The most notches one wheel line may turn.</summary>
    public const float MaxWheel = 1000f;

    /// <summary>
    /// The limit is inclusive and holds in both directions: -1000 passes, 1000.5 does not.
    /// </summary>
    private static float ParseWheel(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && MathF.Abs(v) <= MaxWheel
            ? v
            : throw new FormatException($"'{text}' is not a wheel amount (a number of notches, -{MaxWheel}..{MaxWheel})");

    private static WindowCommand ParseWindow(double time, int number, ref LineReader r)
    {
        string? ws = r.Word(), hs = r.Word();
        if (ws == null || hs == null) throw new FormatException("window needs WIDTH HEIGHT in pixels");
        // Both ends of the allowed range are valid sizes. Signs and fractions already fail in the
        // parse, so "540.0" is refused.
        if (!int.TryParse(ws, NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(hs, NumberStyles.None, CultureInfo.InvariantCulture, out int h) ||
            w < CommandLine.MinWindowSide || h < CommandLine.MinWindowSide || w > CommandLine.MaxWindowSide || h > CommandLine.MaxWindowSide)
            throw new FormatException($"window {ws} {hs} is not a size of {CommandLine.MinWindowSide}..{CommandLine.MaxWindowSide} pixels a side");
        return new WindowCommand(time, number, w, h);
    }

    // Only the names of the keys count. (Enum.TryParse would also take numbers and comma-joined
    // flags such as "A,B", which it adds up to a third key.)
    private static readonly Dictionary<string, Key> KeyNames =
        Enum.GetValues<Key>().Where(k => k != Key.None).ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Case does not matter, as the table compares without it. "None" is left out of the table and
    /// is therefore reported as unknown, like a number.
    /// </summary>
    private static Key ParseKey(string name) =>
        KeyNames.TryGetValue(name, out var key) ? key : throw new FormatException($"unknown key '{name}'");

    /// <summary>A finger must begin before it moves or ends, and cannot begin again while it is down.</summary>
    private static void CheckFingers(List<ScriptCommand> ordered, string source)
    {
        // Holds the ids of the fingers that are down at this point of the run. An id may begin
        // again once it has ended or been canceled, and a finger still down at the end of the
        // script is accepted.
        var down = new HashSet<int>();
        foreach (var c in ordered)
        {
            if (c is not TouchCommand t) continue;
            if (t.Phase == TouchPhase.Began)
            {
                // Add returns false when the id is already in the set, which is the second "began"
                // without an end between.
                if (!down.Add(t.Id)) throw new InputScriptException(source, t.Line, $"touch {t.Id} began while it is already down");
            }
            else if (!down.Contains(t.Id))
                throw new InputScriptException(source, t.Line, $"touch {t.Id} is {PhaseWord(t.Phase)} but it has not begun");
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                down.Remove(t.Id);
        }
    }

    /// <summary>
    /// Gives the phase as a script spells it; a line written with "cancelled" is reported as
    /// "canceled".
    /// </summary>
    private static string PhaseWord(TouchPhase p) => p.ToString().ToLowerInvariant();

    /// <summary>Reads the words of one line.</summary>
    private ref struct LineReader
    {
        private readonly string _line;
        /// <summary>
        /// Index of the next unread character; it only moves forward and equals the line's length
        /// once everything is read.
        /// </summary>
        private int _at;

        public LineReader(string line) { _line = line; _at = 0; }

        private void SkipSpace()
        {
            while (_at < _line.Length && char.IsWhiteSpace(_line[_at])) _at++;
        }

        /// <summary>
        /// Returns null at the end of the line and never an empty string, so callers can word their
        /// own message for a missing argument with "??".
        /// </summary>
        public string? Word()
        {
            SkipSpace();
            if (_at >= _line.Length) return null;
            int start = _at;
            while (_at < _line.Length && !char.IsWhiteSpace(_line[_at])) _at++;
            return _line[start.._at];
        }

        public Vector2 Position()
        {
            string? xs = Word(), ys = Word();
            if (xs == null || ys == null) throw new FormatException("a position needs X and Y in window pixels");
            return new Vector2(Coordinate(xs), Coordinate(ys));
        }

        /// <summary>
        /// Any finite number passes, including fractions and negatives; nothing here compares it
        /// with the window's size.
        /// </summary>
        private static float Coordinate(string s) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
                ? v
                : throw new FormatException($"'{s}' is not a coordinate in pixels");

        /// <summary>The rest of the line, trimmed (names and file paths may hold spaces).</summary>
        public string Rest(string whenMissing)
        {
            // Quotes have no meaning here and stay part of the result: "click Play Button" yields
            // the name "Play Button" without any quoting.
            SkipSpace();
            if (_at >= _line.Length) throw new FormatException(whenMissing);
            string rest = _line[_at..].Trim();
            _at = _line.Length;
            return rest;
        }

        /// <summary>A double-quoted string with \" and \\ escapes.</summary>
        public string Quoted()
        {
            // Copies characters up to the first unescaped quote, so "a\"b" in the script gives
            // a"b, and "" gives an empty text. Whatever follows the closing quote is left for End
            // to refuse.
            SkipSpace();
            if (_at >= _line.Length || _line[_at] != '"') throw new FormatException("text needs a quoted string, like text \"hello\"");
            _at++;
            var sb = new StringBuilder();
            while (true)
            {
                if (_at >= _line.Length) throw new FormatException("the quoted text is not closed with '\"'");
                char c = _line[_at++];
                if (c == '"') return sb.ToString();
                if (c != '\\') { sb.Append(c); continue; }
                // A backslash may be the last character of the line, so the end is tested again
                // before the escaped character is read.
                if (_at >= _line.Length) throw new FormatException("the quoted text is not closed with '\"'");
                char e = _line[_at++];
                if (e is '"' or '\\') sb.Append(e);
                else throw new FormatException($"unknown escape '\\{e}' in text (only \\\" and \\\\)");
            }
        }

        public void End(string command)
        {
            SkipSpace();
            if (_at < _line.Length) throw new FormatException($"unexpected '{_line[_at..]}' after {command}");
        }
    }
}
