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
    private readonly Func<ProcessStartInfo, bool> _launch;

    /// <param name="webStoreAppPage">The store's web app-page prefix, asked at every open.</param>
    /// <param name="launch">Starts the handler; the default starts the process and lets it run.</param>
    public DesktopLinkOpener(Log log, Func<string>? webStoreAppPage = null, Func<ProcessStartInfo, bool>? launch = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _webStoreAppPage = webStoreAppPage ?? (() => LinkRules.DefaultWebStoreAppPage);
        _launch = launch ?? StartProcess;
    }

    public bool Open(string url)
    {
        var decision = LinkRules.Resolve(url, _webStoreAppPage());
        if (!decision.Allowed)
        {
            _log.Warning($"Link not opened: {decision.Refusal}.");
            return false;
        }
        var start = StartInfoFor(decision.Target!);
        try
        {
            if (_launch(start))
            {
                _log.Info($"Link opened: {LoggedAddress.Of(decision.Target)}.");
                return true;
            }
            _log.Error($"Link not opened: {start.FileName} did not start for {LoggedAddress.Of(decision.Target)}.");
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Error($"Link not opened: {start.FileName} cannot be started for {LoggedAddress.Of(decision.Target)} ({ex.Message}).");
        }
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

    private static bool StartProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process != null;
    }
}
