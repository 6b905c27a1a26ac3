/*
 * Runs the real program as a separate process, steers it with a timed script of clicks, presses
 * and drags, and judges it by what it leaves behind. Each test makes its own temporary folder,
 * writes the script there, runs the program until --quit-after ends it, and then reads the error
 * stream, the preferences, the analytics events, a WAV file or screenshots. Times in the scripts
 * are seconds of the run and follow the game's own delays, so moving one step can make a later
 * click miss its button. The small helpers at the end write a drag and count slime pixels.
 */
using System.Globalization;
using System.Text;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// The real program walked by scripts through what the components placed in its scenes do: the
/// analytics events of a session's path, the music switch kept across a restart, and the free look
/// on the play camera.
/// </summary>
[Collection(nameof(ComponentsRunTests))]
public class ComponentsRunTests
{
    /// <summary>
    /// This bounds the whole process in real time; the run is meant to end by itself through
    /// --quit-after, after 13 s of game time at most.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    [Fact]
    public void A_walk_from_the_menu_to_the_sound_settings_leaves_its_events_in_order()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        // The splash takes 2 s; each menu visit builds its collection 0.7 s after it opens (and the
        // second reopens the folder the player had open).
        var script = temp.Write("walk.txt", """
            at 3.5 click AcceptPolicy
            at 3.7 click TapToPlay
            at 3.9 click CollectionButton
            at 4.1 click Folder0
            at 4.5 click FolderBack
            at 4.7 click CloseSlimeList
            at 4.9 click AddSlimeButton
            at 6.0 click CloseMaker
            at 6.3 click CloseYes
            at 8.6 click FolderBack
            at 8.8 click CloseSlimeList
            at 9.0 click PlayButton
            at 11.5 click PauseButton
            at 12.0 click PauseSoundSettings
            at 12.3 click MusicSwitch
            at 12.6 click CloseSoundSettings
            """);

        var run = GameProcess.RunWithoutDisplay(["--headless", "--data-dir", data, "--script", script, "--quit-after", "13"], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        // A click that finds no usable button is only logged and the run still exits with 0, so a
        // missed step has to be looked for separately.
        Assert.DoesNotContain("not pressed", run.StdErr);
        string[] expected =
        [
            "Main menu", "Collection", "Folder All slimes", "Maker: base", "Maker: quit?",
            "Main menu", "Collection", "Folder All slimes", "Play scene", "Pause", "Sound settings",
        ];
        // The whole sequence must match, so steps such as FolderBack, CloseSlimeList and
        // MusicSwitch are also shown to add no event of their own.
        Assert.Equal(expected, RunDataFolder.AnalyticsEvents(data));
        Assert.Equal(0, RunDataFolder.Prefs(data).GetProperty("MusicOn").GetInt32());
    }

    [Fact]
    public void The_music_switch_of_the_more_panel_writes_MusicOn_0_and_a_restart_keeps_the_music_off()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        var script = temp.Write("music.txt", """
            at 1.0 click AcceptPolicy
            at 1.2 click TapToPlay
            at 1.4 click MoreFunButton
            at 1.7 click SoundSettingsButton
            at 2.0 click MusicSwitch
            at 2.3 click CloseSoundSettings
            """);

        // Starting in mainScene skips the splash, which is why the clicks can begin at 1.0 s here
        // and not at 3.5 s as in the walk from the start.
        var first = GameProcess.RunWithoutDisplay(["--headless", "--scene", "mainScene", "--data-dir", data, "--script", script, "--quit-after", "2.6"], Timeout);
        Assert.True(first.ExitCode == 0, first.Describe());
        Assert.DoesNotContain("not pressed", first.StdErr);
        Assert.Contains("Music is on (\"MusicOn\" 1).", first.StdErr);
        Assert.Equal(0, RunDataFolder.Prefs(data).GetProperty("MusicOn").GetInt32());
        Assert.Equal(1, RunDataFolder.Prefs(data).GetProperty("SoundOn").GetInt32());
        // "Collection" is filtered out wherever it falls; only the order of the other events is
        // checked.
        Assert.Equal(["Main menu", "More fun", "Sound settings"], RunDataFolder.AnalyticsEvents(data).Where(e => e != "Collection"));

        // The second run gets the same data folder, which is how the switch reaches it. It starts
        // without --scene and so passes the 2 s splash, which leaves half a second for the music
        // line to be logged.
        var second = GameProcess.RunWithoutDisplay(["--headless", "--data-dir", data, "--quit-after", "2.5"], Timeout);
        Assert.True(second.ExitCode == 0, second.Describe());
        Assert.Contains("Music is off (\"MusicOn\" 0): it does not play.", second.StdErr);
        Assert.DoesNotContain("Music is on", second.StdErr);
    }

    [Fact]
    public void The_promotion_banner_reports_a_tap_and_opens_the_store_page_and_the_ad_notice_opens_and_closes()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        var script = temp.Write("promo.txt", """
            at 1.0 click AcceptPolicy
            at 1.2 click TapToPlay
            at 1.4 click MoreFunButton
            at 1.8 click AdsInfoButton
            at 3.2 click AdDialogOk
            at 4.0 click PromoBanner
            """);
        // No URL handler on the path: the link is tried and refused, and nothing outside the test starts.
        var bare = Directory.CreateDirectory(temp.PathOf("no-programs")).FullName;
        var run = GameProcess.RunWithoutDisplay(["--headless", "--scene", "mainScene", "--data-dir", data, "--script", script, "--quit-after", "4.4"],
            Timeout, new Dictionary<string, string> { ["PATH"] = bare });

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.DoesNotContain("not pressed", run.StdErr);
        // The tap on the banner is recorded even though the link cannot be opened afterwards.
        Assert.Equal(["Main menu", "More fun", "Ad notice", "Clicked on CrossPromotion"], RunDataFolder.AnalyticsEvents(data).Where(e => e != "Collection"));
        // These texts are compared letter for letter with the program's log, so their spelling has
        // to stay as the program writes it.
        Assert.Contains("make Sound And play button disbale", run.StdErr);
        Assert.Contains("make Sound And play button enable", run.StdErr);
        Assert.Contains("Link not opened: xdg-open cannot be started for https://store.example.invalid", run.StdErr);
        Assert.Contains("Toast: The game's store page could not be opened: no web browser was found.", run.StdErr);
        Assert.Equal("YES", RunDataFolder.Prefs(data).GetProperty("CanShowPromotionBanner").GetString());
    }

    [Fact]
    public void Nothing_behind_the_pause_pop_up_can_be_pressed_until_it_closes()
    {
        using var temp = new TempFolder();
        // The pop-up is open from 1.5 s to 3.0 s. In that time two buttons are clicked by name and
        // the home button is also pressed by position, so both ways of input are tried; the same
        // home click at 3.6 s must then work.
        var data = temp.PathOf("data");
        // The home button's centre in the 540 x 960 window is about (66, 69).
        var script = temp.Write("freeze.txt", """
            at 1.5 click PauseButton
            at 2.2 click HomeButton
            at 2.4 click FreeCoins
            at 2.6 press 66 69
            at 2.65 release 66 69
            at 3.0 click PauseResume
            at 3.6 click HomeButton
            """);
        var run = GameProcess.RunWithoutDisplay(["--headless", "--scene", "Scene", "--data-dir", data, "--script", script, "--quit-after", "4.2"], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        var log = run.StdErr;
        Assert.Contains("'HomeButton' is frozen; not pressed.", log);
        Assert.Contains("'FreeCoins' is frozen; not pressed.", log);
        // The button's quoted name would turn up in a refusal like the two above, so its absence
        // shows that the pop-up's own button was not frozen.
        Assert.DoesNotContain("'PauseResume'", log);
        int resumed = log.IndexOf("cross button + resume", StringComparison.Ordinal);
        int home = log.IndexOf("Scene \"mainScene\" (index 1) loading", StringComparison.Ordinal);
        // IndexOf finds the first scene load. Had the press by position reached the home button at
        // 2.6 s, that load would stand before the resume line and the comparison would fail.
        Assert.True(resumed > 0 && home > resumed, run.Describe()); // home only once the pop-up closed
    }

    [Fact]
    public void The_developer_card_is_there_only_with_its_setting_and_sends_the_test_mail_and_shows_a_network_s_ad()
    {
        using var temp = new TempFolder();
        var script = temp.Write("dev.txt", """
            at 1.0 click AcceptPolicy
            at 1.2 click TapToPlay
            at 1.4 click MoreFunButton
            at 1.8 click DeveloperButton
            at 2.2 click DevTestMail
            at 2.4 click DevAdMobInterstitial
            at 3.4 click CloseAd
            """);
        var settings = temp.Write("dev.json", """{ "Developer": { "Tools": true } }""");
        // Both runs share these arguments and differ in the settings file. Each also gets a new
        // data folder, so the policy has to be accepted again in both and the same script fits.
        string[] args = ["--headless", "--scene", "mainScene", "--script", script, "--quit-after", "3.8"];

        var on = GameProcess.RunWithoutDisplay([.. args, "--data-dir", temp.PathOf("on"), "--settings", settings], Timeout);
        Assert.True(on.ExitCode == 0, on.Describe());
        Assert.DoesNotContain("not pressed", on.StdErr);
        // The shipped test account is a placeholder on a reserved domain: the attempt is made and fails to connect.
        Assert.Contains("Test mail not sent: connecting to smtp.example.invalid:587 failed", on.StdErr);
        Assert.Contains("Stand-in ad up: AdMob Interstitial.", on.StdErr);

        var off = GameProcess.RunWithoutDisplay([.. args, "--data-dir", temp.PathOf("off")], Timeout);
        Assert.True(off.ExitCode == 0, off.Describe());
        // Without the setting the button is missing, so the clicks that follow find nothing
        // either; the run still ends with exit code 0, and only the log tells the two runs apart.
        Assert.Contains("no live button named 'DeveloperButton' to click; not pressed.", off.StdErr);
        Assert.DoesNotContain("Test mail", off.StdErr);
    }

    [Fact]
    public void The_menu_s_loading_overlay_is_heard_humming_and_then_the_menu_is_quiet()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        Directory.CreateDirectory(data);
        RunDataFolder.WritePrefs(data, ("MusicOn", 0), ("policy", 1)); // no music over it
        var wav = temp.PathOf("menu.wav");
        var run = GameProcess.RunWithoutDisplay(["--headless", "--scene", "mainScene", "--data-dir", data, "--quit-after", "2.5", "--audio-out", wav], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        var samples = AudioOutRunTests.ReadMonoWav(wav, out int rate);
        // The first window lies inside the overlay's time and the second starts well after it, so
        // the change between them, from 0.5 s to 1.2 s, is not measured. The second also ends
        // before the run quits at 2.5 s.
        double loading = AudioOutRunTests.Rms(samples, rate, 0.1, 0.5), after = AudioOutRunTests.Rms(samples, rate, 1.2, 2.4);
        Assert.True(loading > 0.02, $"the loading overlay is not heard: RMS {loading:0.00000}");
        // The limit for quiet is a twentieth of the level that the hum has to exceed, so one
        // cannot pass for the other.
        Assert.True(after < 1e-3, $"the hum goes on after the overlay: RMS {after:0.00000}");
    }

    /// <summary>Drags with the right button from <paramref name="fromX"/> by <paramref name="dx"/> in ten one-frame steps, then lets go.</summary>
    private static void RightDrag(StringBuilder s, double at, int fromX, int dx)
    {
        // The pointer is there first: a press that jumped it would turn the view by the jump.
        s.Append(CultureInfo.InvariantCulture, $"at {at - 0.1:0.000} move {fromX} 480\n");
        s.Append(CultureInfo.InvariantCulture, $"at {at:0.000} rightpress {fromX} 480\n");
        // Each move falls half a frame after a frame boundary, so one move lands in each frame.
        // Multiplying before dividing keeps the whole-number steps exact at the end: from 270 by
        // 20 the pointer goes to 272, 274 and so on up to 290.
        for (int i = 1; i <= 10; i++)
            s.Append(CultureInfo.InvariantCulture, $"at {at + i / 60.0 + 0.5 / 60:0.0000} move {fromX + dx * i / 10} 480\n");
        // The last move comes 0.175 s after the press, so the release at 0.3 s follows it, and at
        // the same x it adds no further turn.
        s.Append(CultureInfo.InvariantCulture, $"at {at + 0.3:0.000} rightrelease {fromX + dx} 480\n");
    }

    /// <summary>
    /// This test judges rendered pictures, so it runs with a display and leaves out --headless.
    /// </summary>
    [WindowFact]
    public void A_right_drag_turns_the_play_view_away_and_back_and_a_wheel_turn_keeps_the_slime_on_screen()
    {
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        string start = temp.PathOf("start.png"), turned = temp.PathOf("turned.png"), back = temp.PathOf("back.png"), wheeled = temp.PathOf("wheeled.png");
        var s = new StringBuilder($"at 1.0 screenshot {start}\n");
        RightDrag(s, 1.2, 270, 20);       // 20 px × 5 = 100 degrees to the right
        s.Append($"at 2.4 screenshot {turned}\n");
        // The way back starts at 290, where the first drag ended, and covers the same distance the
        // other way.
        RightDrag(s, 2.6, 290, -20);      // and back
        s.Append($"at 3.8 screenshot {back}\n");
        s.Append("at 4.0 wheel -60\n");   // sixty notches back: the Part's step would put the camera 12,000 units away
        s.Append($"at 4.6 screenshot {wheeled}\n");
        var script = temp.Write("look.txt", s.ToString());

        var run = GameProcess.RunWithDisplay(["--scene", "Scene", "--data-dir", data, "--script", script, "--quit-after", "4.8"], Timeout);

        Assert.True(run.ExitCode == 0, run.Describe());
        int atStart = SlimePixels(Screenshot.Load(start)), afterTurn = SlimePixels(Screenshot.Load(turned)), afterBack = SlimePixels(Screenshot.Load(back)), afterWheel = SlimePixels(Screenshot.Load(wheeled));
        var counts = $"slime pixels: start {atStart}, turned {afterTurn}, back {afterBack}, wheeled {afterWheel}";
        // The other limits are fractions of this count, so it needs a floor to mean anything. With
        // 20,000 pixels at the start, the turned view must show fewer than 400, the view turned
        // back more than 18,000, and the wheeled one between 4,000 and 18,000.
        Assert.True(atStart > 20_000, counts);
        Assert.True(afterTurn < atStart / 50, counts);           // the slime is out of the turned view
        Assert.True(afterBack > atStart * 9 / 10, counts);       // and back in it
        Assert.True(afterWheel > atStart / 5 && afterWheel < atStart * 9 / 10, counts); // smaller, still there
    }


    /// <summary>
    /// Pixels of the window's middle band (clear of the header and the bottom button) that stand out
    /// from the background gradient, taken at the left edge of their own row.
    /// </summary>
    private static int SlimePixels(Texture2D t)
    {
        int n = 0;
        // Only the middle half of the height is scanned: in a picture 960 pixels high, the rows
        // from 240 to 719.
        for (int y = t.Height / 4; y < t.Height * 3 / 4; y++)
        {
            // The gradient changes from row to row, so each row brings its own background colour.
            // This relies on the slime not reaching the left edge; in a row where it did, the
            // background would be counted in its place.
            var bg = t.GetPixel(2, y);
            for (int x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                // The differences of the three channels are added up, so 20, 10 and 10 make 40 and
                // do not count yet, while 41 does. The margin keeps slight shifts of the
                // background out of the count.
                if (Math.Abs(c.R - bg.R) + Math.Abs(c.G - bg.G) + Math.Abs(c.B - bg.B) > 40) n++;
            }
        }
        return n;
    }
}
