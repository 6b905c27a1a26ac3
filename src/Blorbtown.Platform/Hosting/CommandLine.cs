/*
 * Turns the argument list into one CommandLineOptions value, or throws a CommandLineException at
 * the first problem it meets. Parse walks the list once, splits off a value given after '=', and
 * hands each option to a switch, which fetches the value and has small helpers check files,
 * seconds and window sizes. Rules that involve two options wait until the walk is over, so the
 * order of options does not matter to them. Nothing is kept between calls.
 */
using System.Globalization;

namespace Blorbtown.Platform.Hosting;

/// <summary>
/// Reads the program's command line. Every problem is a <see cref="CommandLineException"/> with a
/// one-line message; the caller prints it with <see cref="Usage"/> and exits with code 2.
/// Options take their value as the next argument or after '=' (<c>--window 540x960</c>, <c>--window=540x960</c>).
/// </summary>
public static class CommandLine
{
    public const int UsageErrorExitCode = 2;
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;

    public const string Usage =
        """
        usage: blorbtown [options]
          --data-dir DIR            private data folder (default: the per-user application data folder)
          --settings FILE           build settings file
          --remote-settings FILE|URL
                                    remote settings file or http(s) address
          --scene NAME|INDEX        first scene (default: build index 0)
          --window WxH              window size in pixels (default: the size it had when last closed, else 540x960)
          --headless                no window: fixed 60 Hz steps, nothing drawn
          --script FILE             timed input script (docs/automation.md)
          --record FILE             write the run's input to FILE as a script that --script replays
          --quit-after SECONDS      stop after that much engine time (without it, run until the game quits;
                                    with --headless and no script that quits, give it)
          --screenshot FILE         PNG of the last drawn frame, written at exit (needs a window)
          --audio-out FILE          write the run's mixed sound to FILE (WAV, 16-bit mono), with or without a sound device
          --help                    this text
        """;

    /// <summary>Parses <paramref name="args"/>; files named by --settings and --script must exist.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args, Func<string, bool>? fileExists = null)
    {
        // The check can be passed in, so parsing can run without looking at the disk.
        fileExists ??= File.Exists;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var o = new CommandLineOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // There are no positional arguments, and a bare "--" is refused as well.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new CommandLineException($"unexpected argument '{arg}'");
            string name = arg;
            string? inlineValue = null;
            // Only the first '=' splits, so a value may hold more of them: "--data-dir=a=b" gives
            // the value "a=b".
            int eq = arg.IndexOf('=');
            if (eq > 0) { name = arg[..eq]; inlineValue = arg[(eq + 1)..]; }
            // The name is compared after the split, so "--window 540x960 --window=640x960" counts
            // as a repeat.
            if (!seen.Add(name)) throw new CommandLineException($"{name} is given more than once");

            string Value()
            {
                if (inlineValue != null)
                {
                    if (inlineValue.Length == 0) throw new CommandLineException($"{name} needs a value");
                    return inlineValue;
                }
                // A following argument that starts with "--" is taken as the next option, not as a
                // value; such a value can only be given after '='. A single dash passes here, so
                // "--quit-after -5" gets as far as Seconds, which refuses it.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                    throw new CommandLineException($"{name} needs a value");
                // Moves the loop's own counter, so the value is not read again as an option. Call
                // Value at most once per option, or it would swallow a further argument.
                return args[++i];
            }

            void NoValue()
            {
                if (inlineValue != null) throw new CommandLineException($"{name} takes no value");
            }

            switch (name)
            {
                case "--help": NoValue(); o = o with { ShowHelp = true }; break;
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                case "--data-dir": o = o with { DataDir = Value() }; break;
                case "--settings": o = o with { SettingsFile = ExistingFile(name, Value(), fileExists) }; break;
                case "--remote-settings": o = o with { RemoteSettings = Value() }; break;
                case "--scene": o = o with { Scene = Value() }; break;
                case "--script": o = o with { ScriptFile = ExistingFile(name, Value(), fileExists) }; break;
                case "--screenshot": o = o with { ScreenshotFile = Value() }; break;
                case "--record": o = o with { RecordFile = Value() }; break;
                case "--audio-out": o = o with { AudioOutFile = Value() }; break;
                case "--quit-after": o = o with { QuitAfterSeconds = Seconds(name, Value()) }; break;
                case "--window":
                    var (w, h) = WindowSize(name, Value());
                    o = o with { WindowWidth = w, WindowHeight = h, WindowSizeGiven = true };
                    break;
                default: throw new CommandLineException($"unknown option '{name}'");
            }
        }
        // Help skips only the check below: a bad option before or after --help has already thrown
        // in the loop.
        if (o.ShowHelp) return o;
        if (o.Headless && o.ScreenshotFile != null)
            throw new CommandLineException("--screenshot needs a window: nothing is drawn with --headless");
        return o;
    }

    private static string ExistingFile(string option, string path, Func<string, bool> fileExists) =>
        fileExists(path) ? path : throw new CommandLineException($"{option}: file '{path}' does not exist");

    private static double Seconds(string option, string text)
    {
        // Invariant culture makes "1.5" mean the same on every machine, while "1,5" is refused.
        // "NaN" and "Infinity" do parse as doubles, hence the test for a finite number.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s <= 0)
            throw new CommandLineException($"{option}: '{text}' is not a number of seconds above 0");
        return s;
    }

    private static (int W, int H) WindowSize(string option, string text)
    {
        int x = text.IndexOfAny(['x', 'X']);
        // Only plain digits are allowed on each side, so signs, spaces and a second 'x' fail.
        // "540x960" splits at index 3 into 540 and 960. A number too big for an int also fails
        // here and gets the "not a size" message.
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            // Both limits are themselves allowed: 64x64 passes, 63x960 does not.
            if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
                throw new CommandLineException($"{option}: {w}x{h} is outside {MinWindowSide}..{MaxWindowSide} pixels a side");
            return (w, h);
        }
        throw new CommandLineException($"{option}: '{text}' is not a size like 540x960");
    }
}
