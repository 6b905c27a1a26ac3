/*
 * Checks the ways a picture leaves the game: the share button that pays coins, the screenshot
 * buttons, and the share panel with its actions. Most tests use the rig's recording share service
 * and look at the requests it received; the panel tests ask for the real panel and look at the
 * recorded actions instead. The failure cases make the drawing, the folder or the gallery fail,
 * and check that no share follows and that the player or the log is told.
 */
using Blorbtown.Pictures;
using Blorbtown.Pictures.PictureSlime;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Sharing;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Pictures;

/// <summary>The share button (UniImg.png and its coins), the screenshot buttons and the "Share via..." panel, headless.</summary>
public sealed class ShareTests
{
    private static string UniImg(PictureRig rig) => Path.Combine(rig.T.DataDir, "TempImages", "UniImg.png");

    [Fact]
    public void Sharing_twice_leaves_one_RGB_UniImg_with_the_second_picture_opens_the_chooser_twice_and_pays_200_coins()
    {
        using var rig = new PictureRig().Load();
        // Loading the scene does not create the folder, so the file found later comes from the
        // share itself.
        Assert.False(Directory.Exists(Path.Combine(rig.T.DataDir, "TempImages")));
        rig.Click(PictureSlimeUi.ShareButtonName);
        // A new colour for the second capture shows that the file was overwritten and not left
        // over from the first share.
        rig.Frame = PictureFiles.Solid(54, 96, new Color32(10, 120, 250));
        rig.Click(PictureSlimeUi.ShareButtonName);

        Assert.Equal(["UniImg.png"], Directory.GetFiles(Path.GetDirectoryName(UniImg(rig))!).Select(Path.GetFileName));
        var bytes = File.ReadAllBytes(UniImg(rig));
        // In a PNG, byte 25 is the colour type: 8 signature bytes, 4 of length, 4 of chunk type, 4
        // of width, 4 of height and 1 of bit depth come before it.
        Assert.Equal(2, bytes[25]); // RGB, no alpha
        Assert.Equal(new Color32(10, 120, 250), Texture2D.DecodeImage(bytes).GetPixel(5, 5));
        Assert.Equal(2, rig.Share.Requests.Count);
        Assert.All(rig.Share.Requests, r =>
        {
            Assert.Equal(UniImg(rig), r.PictureFile);
            Assert.StartsWith(DialogSavePictureManager.ShareText + "https://", r.Text);
        });
        // Each share that reaches the chooser pays 100 coins, so two make 200.
        Assert.Equal(200, rig.Engine.Prefs.GetInt("coins"));
        // Reads the preferences file from disk, because the value in memory would not show that it
        // was saved.
        using var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(rig.Engine.Prefs.FilePath));
        Assert.Equal(200, stored.RootElement.GetProperty("coins").GetInt32()); // written back at once
    }

    [Fact]
    public void A_run_that_draws_nothing_writes_no_picture_pays_no_coins_and_says_so_once()
    {
        using var rig = new PictureRig(draws: false).Load();
        rig.Click(PictureSlimeUi.ShareButtonName);
        // Extra frames give a repeated message the chance to appear, so the Single check below
        // really covers "once".
        rig.T.Tick(2);
        Assert.False(File.Exists(UniImg(rig)));
        Assert.Empty(rig.Share.Requests);
        Assert.Equal(0, rig.Engine.Prefs.GetInt("coins"));
        Assert.Single(rig.T.Lines(LogLevel.Info), l => l.StartsWith("Nothing was shared"));
    }

    [Fact]
    public void A_TempImages_folder_that_cannot_be_made_ends_the_share_without_chooser_or_coins()
    {
        using var rig = new PictureRig().Load();
        // A plain file with the folder's name makes creating the directory fail on any platform,
        // without changing permissions.
        File.WriteAllText(Path.Combine(rig.T.DataDir, "TempImages"), "a file in the folder's place");
        rig.Click(PictureSlimeUi.ShareButtonName);
        Assert.Empty(rig.Share.Requests);
        Assert.Equal(0, rig.Engine.Prefs.GetInt("coins"));
        Assert.Contains("The picture could not be saved, so it was not shared.", rig.Toast.Messages);
    }

    [Fact]
    public void The_screenshot_button_hides_its_panel_for_the_capture_stores_the_shot_and_shares_it_with_the_scene_text()
    {
        using var rig = new PictureRig();
        // 21:05:07 local time, in a zone two hours ahead of UTC: the title uses the local hour on a 12-hour clock.
        rig.Engine.Services.Register<TimeProvider>(new FixedClock(new DateTimeOffset(2024, 3, 2, 19, 5, 7, TimeSpan.Zero), TimeSpan.FromHours(2)));
        // Loaded only after the fixed clock is registered, so the scene runs with it from the
        // start.
        rig.Load();
        var panel = rig.Engine.Find(PictureSlimeUi.SharePanelName)!;
        // Watch is evaluated when a frame is captured. The single false expected below shows that
        // there was one capture and that the panel was hidden during it; checking after the click
        // would only see it restored.
        rig.Graphics.Watch = () => panel.ActiveSelf;
        rig.Click(HudWidgets.ScreenshotButtonName);

        Assert.Equal([false], rig.Graphics.WatchedAtCapture);
        Assert.True(panel.ActiveSelf);
        var (_, title, description) = Assert.Single(rig.Gallery.Stored);
        Assert.Equal("Screenshot-24-03-02-09-05-07", title);
        Assert.Equal("My awesome screenshot", description);
        var request = Assert.Single(rig.Share.Requests);
        Assert.Equal(PictureSlimeScene.ShareText, request.Text);
        Assert.Equal("Share via...", request.Title);
        Assert.Equal($"/pictures/{title}.png", request.PictureFile);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_screenshot_panel_comes_back_when_the_gallery_cannot_be_written_or_nothing_is_drawn(bool draws)
    {
        using var rig = new PictureRig(draws: draws).Load();
        // Matters only when something is drawn. With draws false there is no shot to store, so
        // that case ends with a log line and not with this error.
        rig.Gallery.Failure = new IOException("No space left on device");
        var panel = rig.Engine.Find(PictureSlimeUi.SharePanelName)!;
        rig.Click(HudWidgets.ScreenshotButtonName);
        Assert.True(panel.ActiveSelf);
        Assert.Empty(rig.Share.Requests);
        if (draws) Assert.Contains(rig.Toast.Messages, m => m.StartsWith("The screenshot could not be saved"));
        else Assert.Single(rig.T.Lines(LogLevel.Info), l => l.StartsWith("The screenshot was not taken"));
    }

    [Fact]
    public void The_play_scene_screenshot_button_hides_the_top_bar_for_the_capture_and_shows_it_again()
    {
        using var rig = new PictureRig();
        rig.Engine.Scenes.Load(GameScenes.Play);
        rig.T.Tick(3);
        var header = rig.Engine.Find(HudWidgets.HeaderName)!;
        // The play scene hides its header where the picture scene hides the share panel, so that
        // is the object to watch here.
        rig.Graphics.Watch = () => header.ActiveSelf;
        rig.Click(HudWidgets.ScreenshotButtonName);
        Assert.Equal([false], rig.Graphics.WatchedAtCapture);
        Assert.True(header.ActiveSelf);
        Assert.Equal("Look at my slime!", Assert.Single(rig.Share.Requests).Text);
    }

    [Fact]
    public void The_share_panel_offers_the_picture_actions_and_toasts_each_real_outcome_then_closes()
    {
        using var rig = new PictureRig(realSharePanel: true).Load();
        rig.Click(PictureSlimeUi.ShareButtonName);
        Assert.NotNull(rig.Panel!.Open);
        Assert.Equal("Share via...", rig.Engine.Find(SharePanel.TitleName)!.GetComponent<UiText>()!.Text);
        Assert.NotNull(rig.Engine.Find(SharePanel.PictureName)!.GetComponent<UiImage>()!.Texture);

        rig.Actions.Next = new ShareOutcome(false, "The picture could not be copied: install xclip or wl-clipboard.");
        rig.Click(SharePanel.CopyPictureName);
        // The toast must repeat the action's own message, so a failed copy is not reported as
        // done.
        Assert.Equal(rig.Actions.Next.Message, rig.Toast.Messages[^1]);
        rig.Actions.Next = new ShareOutcome(true, "Text copied to the clipboard.");
        rig.Click(SharePanel.CopyTextName);
        rig.Click(SharePanel.ShowFolderName);
        rig.Click(SharePanel.MailName);
        // The calls must come in click order. The fake records only a mail's subject, so the last
        // entry shows that the share text is used as the subject.
        Assert.Equal(
            [$"picture {UniImg(rig)}", $"text {rig.Panel.Current!.Text}", $"folder {UniImg(rig)}", $"mail {rig.Panel.Current.Text}"],
            rig.Actions.Calls);

        rig.Click(SharePanel.CloseName);
        // One more frame after the click's own before the canvas is expected to be gone.
        rig.T.Tick();
        Assert.Null(rig.Panel.Open);
        Assert.Null(rig.Engine.Find(SharePanel.CanvasName));
    }

    [Fact]
    public void A_text_only_share_offers_only_the_text_actions()
    {
        using var rig = new PictureRig(realSharePanel: true).Load();
        // This request carries no picture file, so the two buttons that need one are left out,
        // while the text and mail buttons remain.
        rig.Panel!.Share(new ShareRequest("Come and play"));
        rig.T.Tick();
        Assert.Null(rig.Engine.Find(SharePanel.CopyPictureName));
        Assert.Null(rig.Engine.Find(SharePanel.ShowFolderName));
        Assert.NotNull(rig.Engine.Find(SharePanel.CopyTextName));
        Assert.NotNull(rig.Engine.Find(SharePanel.MailName));
    }

    /// <summary>
    /// With width 20, "Blorbtown - Download" fits exactly, and adding "Now" would make 24. The
    /// address does not fit beside "Now !-" and is too long for a line of its own, so it is cut to
    /// 19 characters plus the ellipsis, 20 in all.
    /// </summary>
    [Theory]
    [InlineData("short text", 40, new[] { "short text" })]
    [InlineData("Blorbtown - Download Now !- https://example.invalid/a/very/long/address", 20,
        new[] { "Blorbtown - Download", "Now !-", "https://example.inv…" })]
    public void Long_share_texts_wrap_into_at_most_three_lines(string text, int width, string[] lines)
    {
        Assert.Equal(lines, TextWrap.Lines(text, width, SharePanel.MaxTextLines));
    }
}
