using System.Diagnostics;

namespace Blorbtown.Tests.EndToEnd;

internal sealed record GameRun(int ExitCode, string StdOut, string StdErr, bool TimedOut)
{
    public string Describe() => $"exit code {ExitCode}{(TimedOut ? " (killed after the time-out)" : "")}\n--- stderr ---\n{StdErr}\n--- stdout ---\n{StdOut}";
}

/// <summary>
/// Starts the real program (the game's Blorbtown.dll from the build output) as a child process with
/// a time-out; on time-out the whole process tree is killed.
/// </summary>
internal static class GameProcess
{
    public static string GameDll => typeof(Blorbtown.Program).Assembly.Location;

    /// <summary>Runs without any display: the child sees no DISPLAY or WAYLAND_DISPLAY.</summary>
    public static GameRun RunWithoutDisplay(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null) =>
        Start(args, timeout, removeDisplay: true, environment);

    /// <summary>
    /// Runs on the tests' own virtual display (<see cref="TestDisplay"/>), or the current one where Xvfb
    /// is missing, or on <paramref name="display"/> when given.
    /// </summary>
    public static GameRun RunWithDisplay(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null, string? display = null)
    {
        var withDisplay = new Dictionary<string, string>(environment ?? new Dictionary<string, string>()) { ["DISPLAY"] = display ?? TestDisplay.Name };
        return Start(args, timeout, removeDisplay: false, withDisplay);
    }

    /// <summary>Runs on the X display named <paramref name="display"/> (a stand-in display of a test).</summary>
    public static GameRun RunOnDisplay(IEnumerable<string> args, TimeSpan timeout, string display) =>
        Start(args, timeout, removeDisplay: false, new Dictionary<string, string> { ["DISPLAY"] = display });

    private static GameRun Start(IEnumerable<string> args, TimeSpan timeout, bool removeDisplay, IReadOnlyDictionary<string, string>? environment)
    {
        var psi = new ProcessStartInfo(ToolPath.Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
        if (removeDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{ToolPath.Dotnet} did not start.");
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool timedOut = !p.WaitForExit(timeout);
        if (timedOut)
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
        }
        else p.WaitForExit(); // lets the output readers finish
        return new GameRun(timedOut ? -1 : p.ExitCode, stdout.Result, stderr.Result, timedOut);
    }
}

/// <summary>A test that needs a window; skipped, with the reason, when no display can be had.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (TestDisplay.SkipReason is { } why) Skip = why;
    }
}
