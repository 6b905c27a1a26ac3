/*
 * Builds the play HUD on a TestEngine, taps its buttons with the simulated pointer and checks
 * texts, log lines and the current scene. WithHud decides whether a scene named mainScene is
 * registered, which is what the home button needs to leave the play scene. Stored coins are
 * changed through Prefs and reach the counter on the next Tick, so each change is followed by a
 * tick before the text is read.
 */
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.UI;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;

namespace Blorbtown.Tests.Hud;

/// <summary>The play HUD as built for the scene: the balance it shows and the home button.</summary>
public sealed class PlayHudTests
{
    private static TestEngine WithHud(bool menuInBuild)
    {
        var t = new TestEngine(menuInBuild ? s => s.Register("mainScene", _ => { }) : null);
        PlayHud.Build(t.Engine);
        // Lets the new components run one frame before a test reads or taps them.
        t.Tick();
        return t;
    }

    private static UiText CoinsText(TestEngine t) =>
        t.Engine.Find(HudWidgets.CoinsTextName)!.GetComponent<UiText>()!;

    /// <summary>Presses and releases the pointer over the named button, as a player taps it.</summary>
    private static void Tap(TestEngine t, string name)
    {
        // Moving, pressing and releasing get a frame each, so the pointer already rests on the
        // button when the press begins.
        t.Input.Pointer = t.Engine.Ui.GetWindowRect(t.Engine.Find(name)!).Center;
        t.Tick();
        t.Input.Held = true;
        t.Tick();
        t.Input.Held = false;
        t.Tick();
    }

    [Fact]
    public void The_counter_shows_the_stored_balance_and_follows_any_other_writer_within_one_frame()
    {
        using var t = WithHud(menuInBuild: false);
        var text = CoinsText(t);
        Assert.Equal("0", text.Text);

        t.Engine.Prefs.SetInt("coins", 300);
        t.Tick();
        Assert.Equal("300", text.Text);

        // A missing key must count as a balance of 0, not leave the old 300 standing.
        t.Engine.Prefs.DeleteKey("coins");
        t.Tick();
        Assert.Equal("0", text.Text);

        var manager = t.Engine.FindComponent<GameManager>()!;
        // Assert.Same compares references: the manager must hold the very objects that the HUD
        // shows.
        Assert.Same(text, manager.coinsText);
        Assert.Same(t.Engine.Find(HudWidgets.HeaderName), manager.headerPanel);
    }

    [Fact]
    public void The_home_button_without_the_menu_in_the_build_logs_one_error_and_keeps_the_player_here()
    {
        using var t = WithHud(menuInBuild: false);
        Tap(t, PlayHud.HomeButtonName);
        t.Tick(3);

        // The extra frames above would reveal an error that repeats on each frame instead of once
        // per tap.
        var error = Assert.Single(t.Lines(LogLevel.Error));
        Assert.Contains("\"mainScene\"", error);
        Assert.Equal("Test", t.Engine.Scenes.Current!.Name);
        Assert.NotNull(t.Engine.Find(PlayHud.HomeButtonName));
    }

    [Fact]
    public void The_home_button_opens_the_menu_and_a_tap_on_it_is_no_rubbing()
    {
        using var t = WithHud(menuInBuild: true);
        var generator = t.Engine.FindComponent<GenerateCoins>()!;
        // The expected value is e² ≈ 7.389, the threshold with which steady rubbing pays about
        // every two seconds.
        Assert.InRange(generator.totalTime, 7.38f, 7.40f);
        Assert.NotNull(generator.audio?.Clip);
        Assert.NotNull(generator.payoutSound?.Clip);

        // The tap is written out here instead of calling Tap because startCheck has to be read
        // while the button is still held.
        t.Input.Pointer = t.Engine.Ui.GetWindowRect(t.Engine.Find(PlayHud.HomeButtonName)!).Center;
        t.Tick();
        t.Input.Held = true;
        t.Tick();
        Assert.False(generator.startCheck, "the user interface takes that press");
        t.Input.Held = false;
        t.Tick();
        Assert.Empty(t.Lines(LogLevel.Error));

        // The scene change is checked only after one more frame, which gives the requested load
        // time to take place.
        t.Tick();
        Assert.Equal("mainScene", t.Engine.Scenes.Current!.Name);
    }

    [Fact]
    public void The_screenshot_button_in_a_run_that_draws_nothing_stores_nothing_and_brings_the_top_bar_back()
    {
        using var t = WithHud(menuInBuild: true);
        var header = t.Engine.Find(HudWidgets.HeaderName)!;
        Tap(t, HudWidgets.ScreenshotButtonName);
        t.Tick();
        Assert.True(header.ActiveSelf);
        // The refusal is logged as information, exactly once.
        Assert.Single(t.Lines(LogLevel.Info), l => l.StartsWith("The screenshot was not taken"));
        Assert.Equal("Test", t.Engine.Scenes.Current!.Name);
    }
}
