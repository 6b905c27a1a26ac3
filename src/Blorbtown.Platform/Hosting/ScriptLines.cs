using System.Globalization;
using System.Numerics;
using System.Text;
using Blorbtown.Platform.Input;

namespace Blorbtown.Platform.Hosting;

/// <summary>
/// Writes input-script lines that <see cref="InputScript.Parse"/> reads back to the same commands:
/// times cut (never rounded up) to a ten-thousandth of a second, so a line runs in the frame it was
/// recorded in; positions in full; text quoted with its escapes.
/// </summary>
public static class ScriptLines
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// The time as written: cut down to 0.0001 s. A frame at least that long after the one before
    /// still runs the line in the same frame (a command runs in the first frame that has reached it).
    /// </summary>
    public static string Time(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        return (Math.Floor(seconds * 10000.0) / 10000.0).ToString("0.####", Invariant);
    }

    public static string Number(float v) => v.ToString("R", Invariant);

    public static void Pointer(StringBuilder sb, string time, PointerAction action, Vector2 at)
    {
        string word = action switch
        {
            PointerAction.Press => "press",
            PointerAction.Move => "move",
            PointerAction.Release => "release",
            PointerAction.RightPress => "rightpress",
            PointerAction.RightRelease => "rightrelease",
            _ => throw new ArgumentOutOfRangeException(nameof(action)),
        };
        sb.Append("at ").Append(time).Append(' ').Append(word).Append(' ').Append(Number(at.X)).Append(' ').Append(Number(at.Y)).Append('\n');
    }

    public static void Touch(StringBuilder sb, string time, int id, TouchPhase phase, Vector2 at) =>
        sb.Append("at ").Append(time).Append(" touch ").Append(id.ToString(Invariant)).Append(' ')
          .Append(phase.ToString().ToLowerInvariant()).Append(' ').Append(Number(at.X)).Append(' ').Append(Number(at.Y)).Append('\n');

    /// <summary><c>key</c>, <c>keydown</c> or <c>keyup</c>.</summary>
    public static void Key(StringBuilder sb, string time, string command, Key key) =>
        sb.Append("at ").Append(time).Append(' ').Append(command).Append(' ').Append(key.ToString()).Append('\n');

    public static void Wheel(StringBuilder sb, string time, float amount) =>
        sb.Append("at ").Append(time).Append(" wheel ").Append(Number(amount)).Append('\n');

    public static void Window(StringBuilder sb, string time, int width, int height) =>
        sb.Append("at ").Append(time).Append(" window ").Append(width.ToString(Invariant)).Append(' ').Append(height.ToString(Invariant)).Append('\n');

    /// <summary>
    /// A <c>text</c> line. False (nothing written) when the text holds a control character, which a
    /// line cannot carry (typed text never does: the window drops them).
    /// </summary>
    public static bool Text(StringBuilder sb, string time, string text)
    {
        foreach (char c in text)
            if (char.IsControl(c)) return false;
        sb.Append("at ").Append(time).Append(" text \"");
        foreach (char c in text)
        {
            if (c is '"' or '\\') sb.Append('\\');
            sb.Append(c);
        }
        sb.Append("\"\n");
        return true;
    }

    /// <summary>
    /// A <c>drop</c> line. False (nothing written) when the path cannot come back the same from a
    /// line: a control character (a line break) in it, or blanks at either end.
    /// </summary>
    public static bool Drop(StringBuilder sb, string time, string path)
    {
        if (path.Length == 0 || char.IsWhiteSpace(path[0]) || char.IsWhiteSpace(path[^1])) return false;
        foreach (char c in path)
            if (char.IsControl(c)) return false;
        sb.Append("at ").Append(time).Append(" drop ").Append(path).Append('\n');
        return true;
    }
}
