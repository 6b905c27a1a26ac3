using System.Diagnostics;

namespace Blorbtown.Platform.Tests.TestKit;

/// <summary>
/// An X display of the tests' own: an Xvfb server started with <c>-displayfd</c>, so the server itself
/// takes a free display number and says which (no race with other servers on the machine for a number
/// picked beforehand). <c>-noreset</c> keeps it up while windows come and go, so a program that starts
/// just as another closes its window still finds the display.
///
/// The server runs under a small shell that holds the other end of a pipe from this process and ends
/// the server (SIGTERM, so it removes its socket and lock file) when the pipe closes: on
/// <see cref="Dispose"/>, and also when the test process dies without disposing anything.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private const string Keeper = "\"$0\" \"$@\" & server=$!; read -r _; kill $server; wait $server";
    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(20);
    private readonly Process _keeper;

    private VirtualDisplay(Process keeper, string name)
    {
        _keeper = keeper;
        Name = name;
    }

    /// <summary>The value for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    /// <summary>The Xvfb program on PATH, or null when it is not installed.</summary>
    public static string? Xvfb { get; } = ToolPath.Find("Xvfb");

    /// <summary>Starts a server on <paramref name="xvfb"/>; the exception says why it would not start.</summary>
    /// <exception cref="InvalidOperationException">The server did not start or did not name its display in time.</exception>
    public static VirtualDisplay Start(string xvfb)
    {
        var psi = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The display number comes on standard output (descriptor 1) once the server accepts clients.
        foreach (var a in new[] { "-c", Keeper, xvfb, "-displayfd", "1", "-screen", "0", "1280x1280x24", "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        var keeper = Process.Start(psi) ?? throw new InvalidOperationException($"/bin/sh did not start {xvfb}.");
        var errors = new List<string>();
        keeper.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.Add(e.Data); };
        keeper.BeginErrorReadLine();
        string? line = null;
        try
        {
            var read = keeper.StandardOutput.ReadLineAsync();
            if (read.Wait(StartPatience)) line = read.Result;
        }
        catch (AggregateException) { }
        if (int.TryParse(line?.Trim(), out int number) && number >= 0)
            return new VirtualDisplay(keeper, ":" + number);

        Stop(keeper);
        string said;
        lock (errors) said = string.Join(" | ", errors.TakeLast(5));
        throw new InvalidOperationException($"{xvfb} did not name a display within {StartPatience.TotalSeconds:0} s" +
                                            (said.Length > 0 ? $": {said}" : "."));
    }

    public void Dispose() => Stop(_keeper);

    private static void Stop(Process keeper)
    {
        try
        {
            // Closing the pipe lets the keeper end the server and wait for it.
            keeper.StandardInput.Close();
            if (!keeper.WaitForExit(10_000)) keeper.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        catch (IOException) { }
        keeper.Dispose();
    }

}

/// <summary>
/// The display the window tests of this process use: a <see cref="VirtualDisplay"/> of their own when
/// Xvfb is installed (started on first use, stopped when the process ends), else the DISPLAY the tests
/// were started with, else none, with the reason the tests give when they skip.
/// </summary>
public static class TestDisplay
{
    private static readonly Lazy<string> s_name = new(Open, LazyThreadSafetyMode.ExecutionAndPublication);
    private static VirtualDisplay? s_own;

    private static string? Inherited => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    /// <summary>Null when a display can be had; otherwise why not, for a skipped test to say.</summary>
    public static string? SkipReason { get; } = !OperatingSystem.IsLinux() ? null
        : VirtualDisplay.Xvfb != null || Inherited != null ? null
        : "No Xvfb on PATH and no X display (DISPLAY is unset): install the xvfb package (.ci/run does) to run the window tests.";

    /// <summary>The DISPLAY value for a window (starting the tests' own server the first time).</summary>
    /// <exception cref="InvalidOperationException">Xvfb is installed but would not start, and there is no DISPLAY to fall back on.</exception>
    public static string Name => s_name.Value;

    /// <summary>Stops the tests' own server, if one was started (the process's exit does it otherwise).</summary>
    public static void Stop()
    {
        Interlocked.Exchange(ref s_own, null)?.Dispose();
    }

    private static string Open()
    {
        if (VirtualDisplay.Xvfb is { } xvfb)
        {
            try
            {
                s_own = VirtualDisplay.Start(xvfb);
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                return s_own.Name;
            }
            catch (InvalidOperationException) when (Inherited != null) { }
        }
        return Inherited ?? throw new InvalidOperationException(SkipReason ?? "No X display can be had.");
    }
}
