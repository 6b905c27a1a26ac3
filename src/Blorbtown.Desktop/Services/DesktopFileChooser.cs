using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Pictures;

namespace Blorbtown.Desktop.Services;

/// <summary>
/// The desktop's picture-file dialog. On Linux: the desktop portal's file chooser over D-Bus when a
/// session bus answers, else zenity, else kdialog; when none of them is there, an error that tells
/// the player to drop a picture on the window. On Windows the system's open-file dialog, on macOS
/// "choose file" through osascript. Programs are started with their arguments as a list, never
/// through a shell.
/// </summary>
public sealed class DesktopFileChooser : IFileChooser
{
    public const string NoDialogMessage = "no file dialog is available here: drop a picture on the window instead";
    private const string Title = "Choose a picture for your slime";

    private readonly Log _log;
    private readonly Func<ProcessStartInfo, ProgramAnswer?> _run;
    private readonly bool _askPortal;

    /// <param name="run">Runs a dialog program to its end; null when it is not installed. The default starts it for real.</param>
    /// <param name="askPortal">Whether the desktop portal is asked first (when a session bus is there).</param>
    public DesktopFileChooser(Log log, Func<ProcessStartInfo, ProgramAnswer?>? run = null, bool askPortal = true)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _run = run ?? RunProgram;
        _askPortal = askPortal;
    }

    public string? ChooseImage(CancellationToken cancel)
    {
        if (OperatingSystem.IsWindows()) return WindowsOpenFileDialog.Show(Title);
        if (OperatingSystem.IsMacOS())
            return (Ask("osascript", ["-e", $"POSIX path of (choose file with prompt \"{Title}\" of type {{\"public.png\", \"public.jpeg\"}})"], cancelCode: 1)
                    ?? throw new FileChooserUnavailableException(NoDialogMessage)).Path;

        if (_askPortal)
        {
            var portal = PortalFileChooser.TryChoose(Title, _log, cancel);
            if (portal.Answered) return portal.Path;
        }
        var zenity = Ask("zenity", ["--file-selection", "--title", Title, "--file-filter", "Pictures | *.png *.PNG *.jpg *.JPG *.jpeg *.JPEG"], cancelCode: 1);
        if (zenity != null) return zenity.Path;
        var kdialog = Ask("kdialog", ["--title", Title, "--getopenfilename", ".", "*.png *.jpg *.jpeg|Pictures"], cancelCode: 1);
        if (kdialog != null) return kdialog.Path;
        _log.Warning("No file dialog: the desktop portal, zenity and kdialog are all missing.");
        throw new FileChooserUnavailableException(NoDialogMessage);
    }

    /// <summary>The dialog's answer (a path, or null when cancelled), or null when the program is missing or failed.</summary>
    private Choice? Ask(string program, string[] args, int cancelCode)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        var answer = _run(start);
        if (answer == null) return null;
        if (answer.ExitCode == 0)
        {
            var path = answer.Output.Trim('\r', '\n');
            return path.Length > 0 ? new Choice(path) : new Choice(null);
        }
        if (answer.ExitCode == cancelCode) return new Choice(null);
        _log.Warning($"The file dialog {program} ended with code {answer.ExitCode}.");
        return null;
    }

    private static ProgramAnswer? RunProgram(ProcessStartInfo start)
    {
        try
        {
            using var p = Process.Start(start);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            return new ProgramAnswer(p.ExitCode, output.Result);
        }
        catch (Win32Exception) { return null; } // not installed
    }

    private sealed record Choice(string? Path);
}

/// <summary>How a program ended: its exit code and what it printed.</summary>
public sealed record ProgramAnswer(int ExitCode, string Output);

/// <summary>The Windows open-file dialog (comdlg32), for PNG and JPEG files.</summary>
internal static class WindowsOpenFileDialog
{
    [StructLayout(LayoutKind.Sequential, CharSet = CharSet.Unicode)]
    private struct OpenFileName
    {
        public int StructSize;
        public IntPtr Owner, Instance;
        public string Filter;
        public IntPtr CustomFilter;
        public int MaxCustomFilter, FilterIndex;
        public IntPtr File;
        public int MaxFile;
        public IntPtr FileTitle;
        public int MaxFileTitle;
        public string? InitialDir, Title;
        public int Flags;
        public short FileOffset, FileExtension;
        public string? DefExt;
        public IntPtr CustData, Hook;
        public string? TemplateName;
        public IntPtr Reserved;
        public int Reserved2, FlagsEx;
    }

    [DllImport("comdlg32.dll", CharSet = CharSet.Unicode, SetLastError = true, EntryPoint = "GetOpenFileNameW")]
    private static extern bool GetOpenFileName(ref OpenFileName ofn);

    /// <summary>Shows the dialog on a thread of its own in a single-threaded apartment, as the shell's dialogs want.</summary>
    public static string? Show(string title)
    {
        if (!OperatingSystem.IsWindows()) throw new FileChooserUnavailableException(DesktopFileChooser.NoDialogMessage);
        string? chosen = null;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { chosen = ShowHere(title); }
            catch (Exception ex) { failure = ex; }
        });
        thread.SetApartmentState(ApartmentState.STA);
        thread.Start();
        thread.Join();
        if (failure != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        return chosen;
    }

    private static string? ShowHere(string title)
    {
        const int maxPath = 32768;
        var buffer = Marshal.AllocHGlobal(maxPath * 2);
        try
        {
            Marshal.WriteInt16(buffer, 0);
            var ofn = new OpenFileName
            {
                StructSize = Marshal.SizeOf<OpenFileName>(),
                Filter = "Pictures (*.png; *.jpg; *.jpeg)\0*.png;*.jpg;*.jpeg\0",
                File = buffer,
                MaxFile = maxPath,
                Title = title,
                Flags = 0x00001000 | 0x00000800 | 0x00080000, // file must exist, path must exist, explorer style
            };
            return GetOpenFileName(ref ofn) ? Marshal.PtrToStringUni(buffer) : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new FileChooserUnavailableException(DesktopFileChooser.NoDialogMessage);
        }
        finally { Marshal.FreeHGlobal(buffer); }
    }
}
