/*
 * Checks how the desktop file chooser and share actions turn a helper program's exit code and
 * output into a result for the player. Programs are never started: the tests pass in functions
 * that answer for them, where null means the program is not installed and a number is its exit
 * code. Those functions can also record the command lines, so the order of attempts and the
 * arguments are checked as well. The tests tied to Linux helpers return early on other systems.
 */
using System.Diagnostics;
using Blorbtown.Desktop.Services;
using Blorbtown.Platform.Links;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.Pictures;

/// <summary>The desktop's file dialogs and share helpers over a stand-in program runner: each outcome is the real one.</summary>
[Collection(nameof(DesktopHelpersTests))]
public sealed class DesktopHelpersTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Log _log = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>Programs the stand-in knows, by name: exit code and output; any other is "not installed".</summary>
    private static Func<ProcessStartInfo, ProgramAnswer?> Programs(Dictionary<string, ProgramAnswer> installed, List<string>? asked = null) => start =>
    {
        // Recorded before the lookup, so attempts to start programs that are not installed are
        // listed too.
        asked?.Add(start.FileName + " " + string.Join(' ', start.ArgumentList));
        return installed.TryGetValue(start.FileName, out var a) ? a : null;
    };

    [Fact]
    public void The_file_dialog_is_zenity_then_kdialog_and_without_either_an_error_says_to_drop_a_picture()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var asked = new List<string>();
        // With askPortal false the chooser goes to the helper programs. The path is expected back
        // without the newline that ends the program's output.
        var zenity = new DesktopFileChooser(_log, Programs(new() { ["zenity"] = new(0, "/home/p/cat.png\n") }, asked), askPortal: false);
        Assert.Equal("/home/p/cat.png", zenity.ChooseImage(CancellationToken.None));
        Assert.StartsWith("zenity --file-selection", asked[0]);

        // Exit code 1 means the player closed the dialog. It gives null and not an exception,
        // which is kept for having no dialog program at all.
        var cancelled = new DesktopFileChooser(_log, Programs(new() { ["zenity"] = new(1, "") }), askPortal: false);
        Assert.Null(cancelled.ChooseImage(CancellationToken.None));

        var kdialog = new DesktopFileChooser(_log, Programs(new() { ["kdialog"] = new(0, "/home/p/dog.jpg\n") }), askPortal: false);
        Assert.Equal("/home/p/dog.jpg", kdialog.ChooseImage(CancellationToken.None));

        var none = new DesktopFileChooser(_log, Programs(new()), askPortal: false);
        var ex = Assert.Throws<FileChooserUnavailableException>(() => none.ChooseImage(CancellationToken.None));
        Assert.Contains("drop a picture on the window", ex.Message);
    }

    /// <summary>
    /// The columns are the one installed helper, its exit code, whether the copy counts as done,
    /// and a part of the message. "none" matches no program name, so nothing is installed in that
    /// row.
    /// </summary>
    public static TheoryData<string, int?, bool, string> CopyCases => new()
    {
        { "xclip", 0, true, "Picture copied to the clipboard." },
        { "xclip", 1, false, "xclip failed" },
        { "none", null, false, "install xclip or wl-clipboard" },
    };

    [Theory]
    [MemberData(nameof(CopyCases))]
    public void Copying_the_picture_reports_what_the_clipboard_helper_really_did(string helper, int? exit, bool done, string message)
    {
        // Also skipped in a Wayland session, because the test expects xclip to be the first
        // program tried.
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return;
        var file = _temp.PathOf("shot.png");
        File.WriteAllBytes(file, PictureFiles.Png(4, 4, Color32.White));
        var asked = new List<string>();
        var actions = new DesktopShareActions(_log, new RecordingLinkOpener(), null, (start, _) =>
        {
            asked.Add(start.FileName + " " + string.Join(' ', start.ArgumentList));
            // A program other than the chosen helper answers null, as if it were not installed.
            return start.FileName == helper ? exit : null;
        });
        var outcome = actions.CopyPicture(file);
        Assert.Equal(done, outcome.Done);
        Assert.Contains(message, outcome.Message);
        Assert.Equal($"xclip -selection clipboard -t image/png -i {file}", asked[0]);
    }

    [Fact]
    public void The_text_the_folder_and_the_mail_report_their_real_outcomes()
    {
        var file = _temp.PathOf("shot.png");
        File.WriteAllBytes(file, PictureFiles.Png(4, 4, Color32.White));
        var links = new RecordingLinkOpener();
        var copied = new List<string>();
        // The function below captures this variable, not its value, so changing it later changes
        // the answer of the same actions object.
        int? folderExit = 0;
        var actions = new DesktopShareActions(_log, links, t => { copied.Add(t); return true; }, (_, _) => folderExit);

        Assert.True(actions.CopyText("Look at my slime!").Done);
        Assert.Equal(["Look at my slime!"], copied);
        // Without a text clipboard function the copy is reported as not done, even though programs
        // would answer with success.
        Assert.False(new DesktopShareActions(_log, links, null, (_, _) => 0).CopyText("x").Done);

        Assert.True(actions.ShowInFolder(file).Done);
        folderExit = null;
        Assert.Contains("is not installed", actions.ShowInFolder(file).Message);
        // The program exists but fails; this must count as not done, just like a missing one.
        folderExit = 4;
        Assert.False(actions.ShowInFolder(file).Done);

        Assert.True(actions.Mail("Hi & bye", "Look at my slime!").Done);
        // The subject's & has to become %26, or it would end the subject and start another field.
        // Spaces become %20, and Single also proves that just one link was opened.
        Assert.Equal("mailto:?subject=Hi%20%26%20bye&body=Look%20at%20my%20slime%21", Assert.Single(links.Opened));
        links.Accepts = false;
        Assert.False(actions.Mail("s", "b").Done);
    }
}
