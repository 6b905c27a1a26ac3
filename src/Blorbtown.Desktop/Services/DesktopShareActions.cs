using System.ComponentModel;
using System.Diagnostics;
using Blorbtown.Platform.Links;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Sharing;

namespace Blorbtown.Desktop.Services;

/// <summary>
/// The share actions of the desktop: the picture goes to the clipboard through wl-copy (Wayland)
/// or xclip (X11), the text through the window's clipboard, the folder opens in the file manager
/// (xdg-open, open, explorer) and mail through the mail program (a mailto: link). Helper programs
/// get their arguments as a list, never through a shell, and their exit code decides the outcome.
/// </summary>
public sealed class DesktopShareActions : IShareActions
{
    private static readonly TimeSpan HelperTime = TimeSpan.FromSeconds(10);

    private readonly Log _log;
    private readonly ILinkOpener _links;
    private readonly Func<string, bool>? _setClipboardText;
    private readonly Func<ProcessStartInfo, byte[]?, int?> _run;

    /// <param name="setClipboardText">Puts text on the clipboard (the window's); null when there is no window.</param>
    /// <param name="run">Runs a helper with optional standard input and returns its exit code, or null when it is not installed.</param>
    public DesktopShareActions(Log log, ILinkOpener links, Func<string, bool>? setClipboardText, Func<ProcessStartInfo, byte[]?, int?>? run = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _links = links ?? throw new ArgumentNullException(nameof(links));
        _setClipboardText = setClipboardText;
        _run = run ?? RunHelper;
    }

    public ShareOutcome CopyPicture(string pngFile)
    {
        if (!File.Exists(pngFile)) return Failed("The picture could not be copied: its file is gone.");
        if (!OperatingSystem.IsLinux()) return Failed("Copying a picture is not available on this system; use \"Show in folder\".");
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var tries = wayland
            ? new[] { ("wl-copy", new[] { "--type", "image/png" }, true), ("xclip", new[] { "-selection", "clipboard", "-t", "image/png", "-i", pngFile }, false) }
            : new[] { ("xclip", new[] { "-selection", "clipboard", "-t", "image/png", "-i", pngFile }, false), ("wl-copy", new[] { "--type", "image/png" }, true) };
        byte[]? bytes = null;
        foreach (var (program, args, viaInput) in tries)
        {
            if (viaInput) bytes ??= File.ReadAllBytes(pngFile);
            int? code = _run(Start(program, args), viaInput ? bytes : null);
            if (code == null) continue;
            if (code == 0) return Done("Picture copied to the clipboard.");
            _log.Error($"{program} could not copy the picture (exit code {code}).");
            return Failed($"The picture could not be copied: {program} failed.");
        }
        return Failed("The picture could not be copied: install xclip or wl-clipboard.");
    }

    public ShareOutcome CopyText(string text)
    {
        if (_setClipboardText == null) return Failed("The text could not be copied: there is no window clipboard.");
        return _setClipboardText(text) ? Done("Text copied to the clipboard.") : Failed("The text could not be copied.");
    }

    public ShareOutcome ShowInFolder(string file)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder == null || !Directory.Exists(folder)) return Failed("The folder could not be shown: it is gone.");
        string program = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        string[] args = OperatingSystem.IsWindows() ? new[] { "/select," + Path.GetFullPath(file) } : OperatingSystem.IsMacOS() ? new[] { "-R", file } : new[] { folder };
        int? code = _run(Start(program, args), null);
        if (code == null) return Failed($"The folder could not be shown: {program} is not installed.");
        // explorer answers 1 even when it opened the window.
        if (code == 0 || (OperatingSystem.IsWindows() && code == 1)) return Done("The folder is open in the file manager.");
        _log.Error($"{program} could not show {folder} (exit code {code}).");
        return Failed($"The folder could not be shown: {program} failed.");
    }

    public ShareOutcome Mail(string subject, string body)
    {
        var link = $"mailto:?subject={Uri.EscapeDataString(subject)}&body={Uri.EscapeDataString(body)}";
        return _links.Open(link) ? Done("The mail program was asked to open a new mail.") : Failed("No mail program could be opened.");
    }

    private ShareOutcome Done(string message)
    {
        _log.Info($"Share: {message}");
        return new ShareOutcome(true, message);
    }

    private ShareOutcome Failed(string message)
    {
        _log.Warning($"Share: {message}");
        return new ShareOutcome(false, message);
    }

    private static ProcessStartInfo Start(string program, string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>
    /// Runs a helper to its exit (xclip and wl-copy fork a child that keeps serving the clipboard and
    /// exit at once). Their output goes to pipes of their own that are never read, so a child that
    /// keeps them open holds up nobody (nor the game's own output).
    /// </summary>
    private static int? RunHelper(ProcessStartInfo start, byte[]? input)
    {
        Process? p;
        try { p = Process.Start(start); }
        catch (Win32Exception) { return null; }
        if (p == null) return null;
        using (p)
        {
            try
            {
                if (input != null) p.StandardInput.BaseStream.Write(input);
                p.StandardInput.Close();
            }
            catch (IOException) { }
            if (!p.WaitForExit(HelperTime))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return -1;
            }
            return p.ExitCode;
        }
    }
}
