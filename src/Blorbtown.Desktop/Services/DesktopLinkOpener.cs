using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Blorbtown.Platform.Links;
using Blorbtown.Platform.Logging;

namespace Blorbtown.Desktop.Services;

/// <summary>
/// Opens links with the desktop's own URL handler: xdg-open on Linux, open on macOS, the shell's
/// association on Windows. The link is passed as one argument, never inside a shell command line.
/// Only what <see cref="LinkRules"/> allows is opened; a store link opens the store's web page. The log
/// names the link's host only (links are settings, and settings' values are not logged).
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly Log _log;
    private readonly Func<string> _webStoreAppPage;
    private readonly Func<ProcessStartInfo, Action<int>?, bool> _launch;

    /// <summary>How long the handler is watched for an answer; one still running by then has found a program.</summary>
    public static readonly TimeSpan WatchFor = TimeSpan.FromSeconds(20);

    /// <param name="webStoreAppPage">The store's web app-page prefix, asked at every open.</param>
    /// <param name="launch">Starts the handler; the default starts the process and lets it run.</param>
    /// <param name="launchWatched">
    /// Starts the handler and later hands its exit code to the callback it is given (when the
    /// handler ends within <see cref="WatchFor"/>); the default watches the real process.
    /// </param>
    public DesktopLinkOpener(Log log, Func<string>? webStoreAppPage = null, Func<ProcessStartInfo, bool>? launch = null,
        Func<ProcessStartInfo, Action<int>?, bool>? launchWatched = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _webStoreAppPage = webStoreAppPage ?? (() => LinkRules.DefaultWebStoreAppPage);
        _launch = launchWatched ?? (launch != null ? (start, _) => launch(start) : StartProcess);
    }

    public bool Open(string url) => Open(url, null);

    public bool Open(string url, Action<string>? failed)
    {
        var decision = LinkRules.Resolve(url, _webStoreAppPage());
        if (!decision.Allowed)
        {
            _log.Warning($"Link not opened: {decision.Refusal}.");
            failed?.Invoke(LinkFailure.Reason(url, handlerMissing: false));
            return false;
        }
        var target = decision.Target!;
        var start = StartInfoFor(target);
        // The URL handler (xdg-open) starts even when there is no browser or mail program behind it;
        // it says so by its exit code a moment later.
        Action<int>? onExit = failed == null ? null : code =>
        {
            if (code == 0) return;
            _log.Error($"Link not opened: {start.FileName} found no program for {LoggedAddress.Of(target)} (exit code {code}).");
            failed(LinkFailure.Reason(target, handlerMissing: true));
        };
        try
        {
            if (_launch(start, onExit))
            {
                _log.Info($"Link opened: {LoggedAddress.Of(target)}.");
                return true;
            }
            _log.Error($"Link not opened: {start.FileName} did not start for {LoggedAddress.Of(target)}.");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Error($"Link not opened: {start.FileName} cannot be started for {LoggedAddress.Of(target)} ({ex.Message}).");
        }
        failed?.Invoke(LinkFailure.Reason(target, handlerMissing: true));
        return false;
    }

    /// <summary>How the desktop of this machine is asked to open <paramref name="url"/>.</summary>
    public static ProcessStartInfo StartInfoFor(string url)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo { FileName = url, UseShellExecute = true };
        var start = new ProcessStartInfo
        {
            FileName = RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open",
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(url);
        return start;
    }

    private static bool StartProcess(ProcessStartInfo start, Action<int>? onExit)
    {
        var process = Process.Start(start);
        if (process == null) return false;
        if (onExit == null)
        {
            process.Dispose();
            return true;
        }
        _ = Task.Run(async () =>
        {
            using (process)
            {
                using var limit = new CancellationTokenSource(WatchFor);
                try { await process.WaitForExitAsync(limit.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; } // still running: a program has the link
                onExit(process.ExitCode);
            }
        });
        return true;
    }
}
