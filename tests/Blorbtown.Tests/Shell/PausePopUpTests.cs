/*
 * Runs the pause pop-up in the headless play scene of PauseRig and checks what opening and closing
 * it do to the camera, the pause flag, the buttons behind it, the sound setting, links and scene
 * loads. Tests press buttons by name through rig.Click, which runs two frames of 1/8 s, and then
 * add frames to land before or after a delay. The second of those frames is 0.125 s after the
 * press, so the delays of 0.2 s, 0.5 s and 1 s are counted on from there.
 */
using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Remote;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;
using Blorbtown.Shell.Pause;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;

namespace Blorbtown.Tests.Shell;

public sealed class PausePopUpTests
{
    /// <summary>
    /// Info line logged when the pop-up activates; an unchanged count shows that a refused press
    /// opened nothing.
    /// </summary>
    private const string Activate = "Paused Fun Activate";

    [Fact]
    public void Pause_opens_the_pop_up_away_from_the_slime_and_resume_closes_it_after_0_2_s()
    {
        using var rig = new PauseRig();
        // The position before the opening is what ends up in WatchVideo.initialCamerPosition and
        // what the close puts back.
        var before = rig.Camera.WorldPosition;

        rig.Click(PausePopUp.PauseButtonName);
        Assert.True(rig.PopUp.ActiveInHierarchy);
        Assert.Equal(1, rig.Pause);
        AssertNear(PlayStage.CameraPosition + PausePopUp.CameraAside, rig.Camera.WorldPosition);
        Assert.False(rig.Detector.Enabled);
        Assert.Equal(before, WatchVideo.initialCamerPosition);

        // While it is open the pause button is frozen with the rest of the header: it cannot be pressed.
        int opened = rig.Count(Activate);
        Assert.False(rig.Engine.Ui.Click(PausePopUp.PauseButtonName));
        rig.Frames(2);
        Assert.Equal(opened, rig.Count(Activate));

        // At half speed a frame adds 0.0625 s of game time: Click leaves the wait at 0.0625 s, so
        // the pop-up is still up, and four more frames bring it to 0.3125 s, past the 0.2 s. The
        // close must also set the scale back to 1.
        rig.Engine.Time.TimeScale = 0.5f;
        rig.Click(PausePopUp.ResumeName);
        Assert.Contains("cross button + resume", rig.Errors);
        Assert.True(rig.PopUp.ActiveSelf);
        rig.Frames(4); // 0.2 s of game time at half speed
        Assert.False(rig.PopUp.ActiveSelf);
        AssertNear(before, rig.Camera.WorldPosition);
        Assert.True(rig.Detector.Enabled);
        Assert.Equal(0, rig.Pause);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);

        rig.Click(PausePopUp.PauseButtonName);
        Assert.True(rig.PopUp.ActiveSelf);
    }

    [Theory]
    [InlineData(WatchVideo.NoCanvas, false)]
    [InlineData("NoSuchCanvas", false)]
    [InlineData(PlayHud.CanvasName, true)]
    public void The_close_switches_on_the_named_canvas_children_only_when_that_canvas_exists(string canvas, bool shown)
    {
        using var rig = new PauseRig();
        var header = rig.Engine.Find(HudWidgets.HeaderName)!;
        rig.Click(PausePopUp.PauseButtonName);
        WatchVideo.nameOfCanvas = canvas;
        // Switched off by hand, so that if it shows afterwards the close itself must have switched
        // it on.
        header.SetActive(false);

        // Calls the closing step directly, without the 0.2 s wait, so no frames are needed before
        // the checks.
        rig.Menu._delay();
        Assert.Equal(shown, header.ActiveSelf);
        Assert.False(rig.PopUp.ActiveSelf);
        AssertNear(PlayStage.CameraPosition, rig.Camera.WorldPosition);
    }

    /// <summary>The camera hangs in the free look's turned rig: its world position is exact to float rounding.</summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Picks the button to press in the test below; inside this class the name hides System.Action.
    /// </summary>
    public enum Action { Home, Back, Restart }

    /// <summary>
    /// With withMenu false the build list holds the play scene alone, so home and back have nowhere
    /// to go; a null in lands stands for staying. Restart has no such row because its target is in
    /// both lists.
    /// </summary>
    [Theory]
    [InlineData(Action.Home, true, Paused_Menu.HomeScene)]
    [InlineData(Action.Back, true, Paused_Menu.HomeScene)]
    [InlineData(Action.Restart, true, GameScenes.Play)]
    [InlineData(Action.Home, false, null)]
    [InlineData(Action.Back, false, null)]
    public void Home_back_and_restart_close_at_0_2_s_and_load_at_1_s_or_stay_with_one_error(Action action, bool withMenu, string? lands)
    {
        using var rig = new PauseRig(withMenu);
        // Kept to tell a reload from no load: after a restart the scene name is the same as
        // before, and the destroyed old button is what proves the scene was built anew.
        var oldButton = rig.PauseButton;
        rig.Click(PausePopUp.PauseButtonName);
        // Errors logged up to here are skipped later, so that the one new error can be counted on
        // its own.
        int errors = rig.Errors.Count();
        rig.Click(action switch { Action.Home => PausePopUp.HomeName, Action.Back => PausePopUp.BackName, _ => PausePopUp.RestartName });
        rig.Frames(); // 0.25 s after the click
        Assert.False(rig.PopUp.ActiveSelf);
        Assert.Equal(0, rig.Pause);

        // Between the close and the load the pause button stays frozen: it does not open the pop-up again.
        Assert.False(rig.Engine.Ui.Click(PausePopUp.PauseButtonName));
        rig.Frames(2);
        Assert.False(rig.PopUp.ActiveSelf);
        rig.Frames(3); // 0.875 s: nothing loaded yet
        Assert.Equal(GameScenes.Play, rig.Scene);
        // 1.25 s after the click, past the 1 s at which the load happens.
        rig.Frames(3);

        if (lands == null)
        {
            Assert.Equal(GameScenes.Play, rig.Scene);
            Assert.Single(rig.Errors.Skip(errors), l => l.Contains("is not in the build", StringComparison.Ordinal));
            Assert.Same(oldButton, rig.PauseButton);
            // After the failed load the pause button must work again, or the player would be left
            // with frozen buttons.
            rig.Click(PausePopUp.PauseButtonName);
            Assert.True(rig.PopUp.ActiveSelf);
        }
        else
        {
            Assert.Equal(lands, rig.Scene);
            Assert.True(oldButton.IsDestroyed);
            Assert.False(rig.PopUp.ActiveSelf);
        }
    }

    [Fact]
    public void A_scene_load_closes_an_open_pop_up_and_the_new_scene_wires_its_own_pause_button()
    {
        using var rig = new PauseRig();
        rig.Click(PausePopUp.PauseButtonName);
        Assert.Equal(1, rig.Pause);
        rig.Engine.Scenes.Load(GameScenes.Play);
        rig.Frames(2);
        Assert.False(rig.PopUp.ActiveSelf);
        Assert.Equal(0, rig.Pause);
        // The buttons must be looked up again after a load: references kept from the old scene
        // would point to destroyed objects, and freezing would miss the new ones.
        Assert.Same(rig.PauseButton, rig.Menu.pauseBtn);
        Assert.All(rig.Menu.Buttons, b => Assert.False(b!.IsDestroyed));

        rig.Click(PausePopUp.PauseButtonName);
        Assert.True(rig.PopUp.ActiveSelf);
        Assert.False(rig.Detector.Enabled);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(null, true)] // never written: counts as on
    public void The_sound_buttons_show_what_sounds_holds_each_time_the_pop_up_opens(int? stored, bool on)
    {
        using var rig = new PauseRig();
        if (stored is { } s) rig.Engine.Prefs.SetInt(Paused_Menu.SoundsKey, s);
        rig.Click(PausePopUp.PauseButtonName);
        var soundOn = rig.Engine.Find(PausePopUp.SoundOnName, includeInactive: true)!;
        var soundOff = rig.Engine.Find(PausePopUp.SoundOffName, includeInactive: true)!;
        // The buttons name what a press will do and not the present state: with sounds at 1 the
        // sound-off button shows and the sound-on button is hidden.
        Assert.Equal(!on, soundOn.ActiveSelf);
        Assert.Equal(on, soundOff.ActiveSelf);

        rig.Click(on ? PausePopUp.SoundOffName : PausePopUp.SoundOnName);
        Assert.Equal(on ? 0f : 1f, rig.Engine.Audio.ListenerVolume);
        Assert.Equal(on ? 0 : 1, rig.Engine.Prefs.GetInt(Paused_Menu.SoundsKey));
        Assert.Equal(on, soundOn.ActiveSelf);

        // Someone else switches sound back; the next opening shows it.
        rig.Click(PausePopUp.ResumeName);
        rig.Frames(2);
        // Written while the pop-up is closed, so the buttons can only be right if opening reads
        // the setting again.
        rig.Engine.Prefs.SetInt(Paused_Menu.SoundsKey, on ? 1 : 0);
        rig.Click(PausePopUp.PauseButtonName);
        Assert.Equal(!on, soundOn.ActiveSelf);
        Assert.Equal(on, soundOff.ActiveSelf);
    }

    [Fact]
    public void Rate_opens_the_store_at_once_and_more_games_half_a_second_later()
    {
        using var rig = new PauseRig();
        rig.Click(PausePopUp.PauseButtonName);
        rig.Click(PausePopUp.RateStoreName);
        Assert.Equal(1, rig.Engine.Prefs.GetInt(RateUsKey));
        Assert.Equal(new[] { AdsIds.appId }, rig.Links.Opened);

        rig.Click(PausePopUp.MoreGamesName);
        rig.Frames(2); // 0.375 s after the click
        Assert.Single(rig.Links.Opened);
        rig.Frames(2);
        Assert.Equal(new[] { AdsIds.appId, AdsIds.moreGames }, rig.Links.Opened);
    }

    private const string RateUsKey = "RateUs";

    [Fact]
    public void The_pop_up_asks_for_an_interstitial_from_its_second_opening_on()
    {
        using var rig = new PauseRig();
        rig.Ads.Remote.Set(RemoteSettingKeys.IronSourcePriority, -1);
        rig.Click(PausePopUp.PauseButtonName);
        Assert.Null(rig.Ads.Showing);
        rig.Click(PausePopUp.ResumeName);
        rig.Frames(2);

        rig.Click(PausePopUp.PauseButtonName);
        Assert.Equal("ironSource", rig.Ads.Showing);
        Assert.True(rig.PopUp.ActiveSelf);
    }

    [Theory]
    [InlineData(PausePopUp.ResumeName, true)]
    [InlineData(PausePopUp.HomeName, false)]
    public void The_open_pop_up_freezes_every_button_behind_it_and_its_close_frees_them_unless_the_scene_is_left(string close, bool staying)
    {
        using var rig = new PauseRig();
        string[] hud = [PlayHud.HomeButtonName, HudWidgets.ScreenshotButtonName, PlaySceneUi.ButtonName, RewardPanels.FreeCoinsButtonName, PausePopUp.PauseButtonName];
        var buttons = hud.Select(n => rig.Engine.Find(n)!.GetComponent<UiButton>()!).ToList();
        Assert.All(buttons, b => Assert.True(b.Enabled));

        rig.Click(PausePopUp.PauseButtonName);
        Assert.All(buttons, b => Assert.False(b.Enabled));
        Assert.All(hud, n => Assert.False(rig.Engine.Ui.Click(n)));
        rig.Frames(2);
        Assert.Equal(Blorbtown.Shell.GameScenes.Play, rig.Scene); // the home button behind did nothing

        rig.Click(close);
        // 0.5 s after the press: later than the close at 0.2 s and earlier than the load at 1 s,
        // so in the home row the old buttons still exist to be checked.
        rig.Frames(3);
        Assert.False(rig.PopUp.ActiveSelf);
        // Leaving, the buttons stay frozen until the scene goes (the load comes 1 s after the press).
        Assert.All(buttons, b => Assert.Equal(staying, b.Enabled));
    }

    [Fact]
    public void Freezing_switches_off_all_four_kinds_of_button_and_releasing_switches_them_on()
    {
        using var rig = new PauseRig();
        var engine = rig.Engine;
        var gone = engine.CreateObject("Gone");
        var button = engine.CreateObject("Everything");
        var parts = new Component[]
        {
            button.AddComponent<BoxCollider2D>(), button.AddComponent<ClickedDetactorAds>(),
            button.AddComponent<UiButton>(), button.AddComponent<BoxCollider>(),
        };
        var plain = engine.CreateObject("Plain").AddComponent<BoxCollider>();
        gone.Destroy();
        var menu = rig.Menu;
        // The null and the destroyed object come first, so stopping at either would leave the
        // later buttons unswitched. Plain carries a collider alone, which shows that the other
        // three kinds may be missing.
        menu.Buttons = new List<SceneObject?> { null, gone, button, plain.Owner };

        menu.DisableAllButtons();
        Assert.All(parts, c => Assert.False(c.Enabled));
        Assert.False(plain.Enabled);
        menu.EnableAllButons();
        Assert.All(parts, c => Assert.True(c.Enabled));
        Assert.True(plain.Enabled);
    }
}
