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

    private static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>Runs without any display: the child sees no DISPLAY or WAYLAND_DISPLAY.</summary>
    public static GameRun RunWithoutDisplay(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null) =>
        Start(Dotnet, [GameDll, .. args], timeout, removeDisplay: true, environment);

    /// <summary>Runs on the current X display, or on a fresh Xvfb one through xvfb-run when there is none.</summary>
    public static GameRun RunWithDisplay(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null)
    {
        if (Display.HasDisplay) return Start(Dotnet, [GameDll, .. args], timeout, removeDisplay: false, environment);
        // The default Xvfb screen (640x480, 8 bits) is too small and too shallow for the window.
        return Start(Display.XvfbRun!, ["-a", "-s", "-screen 0 1280x1280x24", Dotnet, GameDll, .. args], timeout, removeDisplay: false, environment);
    }

    private static GameRun Start(string file, IEnumerable<string> args, TimeSpan timeout, bool removeDisplay,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) psi.Environment[key] = value;
        if (removeDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{file} did not start.");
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

/// <summary>Whether a window can be opened: an X display, or xvfb-run to make one.</summary>
internal static class Display
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool CanOpenWindow => HasDisplay || XvfbRun != null;

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that needs a window; skipped, with the reason, when there is neither a display nor xvfb-run.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.CanOpenWindow)
            Skip = "No X display (DISPLAY is empty) and no xvfb-run on PATH: install xvfb and xauth (.ci/run does) to run the window tests.";
    }
}
