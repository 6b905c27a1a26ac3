using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// Ctrl+C (SIGINT) ends a run without a time limit cleanly, in a window and headless: the run stops at
/// the next frame, logs its frames and exits with 0.
/// </summary>
[Collection(nameof(CtrlCRunTests))]
public partial class CtrlCRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [UnixFact]
    public void Ctrl_C_ends_a_headless_run_cleanly() => AssertCtrlCEndsTheRun(["--headless"], removeDisplay: true);

    [UnixDisplayFact]
    public void Ctrl_C_ends_a_window_run_cleanly() => AssertCtrlCEndsTheRun([], removeDisplay: false);

    private static void AssertCtrlCEndsTheRun(string[] backend, bool removeDisplay)
    {
        using var temp = new TempFolder();
        // A test run started as a background job (nohup, `cmd &` in a script) ignores SIGINT, and a
        // child inherits that: on Linux the game is started with SIGINT back at its default, as a
        // program started in the foreground of a terminal has it (env execs the game under its own id).
        bool resetSignal = OperatingSystem.IsLinux() && File.Exists(EnvProgram);
        var psi = new ProcessStartInfo(resetSignal ? EnvProgram : ToolPath.Dotnet)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The script's click of a missing button is warned about in the frame at 0.2 s: then frames are running.
        var script = temp.Write("mark.txt", "at 0.2 click NoSuchButton\n");
        if (resetSignal)
        {
            psi.ArgumentList.Add("--default-signal=INT");
            psi.ArgumentList.Add(ToolPath.Dotnet);
        }
        foreach (var a in (string[])[GameProcess.GameDll, .. backend, "--scene", "Scene", "--script", script, "--data-dir", temp.PathOf("data")]) psi.ArgumentList.Add(a);
        if (removeDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        else psi.Environment["DISPLAY"] = TestDisplay.Name;
        var lines = new ConcurrentQueue<string>();
        using var running = new ManualResetEventSlim();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lines.Enqueue(e.Data);
            if (e.Data.Contains("'NoSuchButton'")) running.Set();
        };
        p.BeginErrorReadLine();
        p.StandardInput.Close();
        _ = p.StandardOutput.ReadToEndAsync();
        try
        {
            Assert.True(running.Wait(Timeout), "the frames did not start:\n" + string.Join('\n', lines));
            Assert.Equal(0, kill(p.Id, SigInt));
            Assert.True(p.WaitForExit(Timeout), "the run did not end on Ctrl+C:\n" + string.Join('\n', lines));
            p.WaitForExit(); // lets the reader finish

            var all = string.Join('\n', lines);
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{all}");
            Assert.Contains("Stopping on Ctrl+C.", all);
            // Signalled after the frame at 0.2 s had run.
            Assert.Matches(@"Blorbtown stopped after [1-9]\d* frames", all);
            Assert.DoesNotContain(" ERROR ", all);
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
    }

    private const int SigInt = 2;
    private const string EnvProgram = "/usr/bin/env";

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}

/// <summary>A test that sends a POSIX signal: skipped on Windows.</summary>
internal class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Sends SIGINT, which Windows does not have.";
    }
}

/// <summary>A signal test in a window: needs the tests' display (skipped, with the reason, when none can be had).</summary>
internal sealed class UnixDisplayFactAttribute : UnixFactAttribute
{
    public UnixDisplayFactAttribute()
    {
        if (Skip == null && TestDisplay.SkipReason is { } why) Skip = why;
    }
}
