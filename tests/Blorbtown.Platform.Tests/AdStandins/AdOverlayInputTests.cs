using System.Numerics;
using Blorbtown.AdStandins;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Tests.AdStandins;

/// <summary>The overlay over the game: what it takes from the scene and the buttons, and its close button.</summary>
public class AdOverlayInputTests
{
    private static readonly Vector2 SceneSpot = new(150, 300); // on the ad's card, off the button

    private static IAdMobInterstitial LoadedInterstitial(AdRig rig)
    {
        var interstitial = rig.AdMob.CreateInterstitial("inter-1");
        interstitial.LoadAd(new AdMobRequest(true));
        rig.Seconds(1);
        Assert.True(interstitial.IsLoaded());
        return interstitial;
    }

    [Fact]
    public void While_an_ad_is_up_presses_touches_and_button_clicks_do_not_reach_the_game_and_the_close_button_closes_it()
    {
        using var rig = new AdRig();
        var canvas = UiFactory.CreateCanvas(rig.Engine, "Canvas");
        var button = UiFactory.CreateButton(canvas, "Play", "Play", Vector2.Zero, new Vector2(300, 120), new Color32(92, 214, 170));
        int clicks = 0, leaving = 0;
        button.GetComponent<UiButton>()!.Clicked += () => clicks++;
        var interstitial = LoadedInterstitial(rig);
        interstitial.LeavingApplication += () => leaving++;
        var input = rig.Engine.Input;
        var buttonCentre = rig.Engine.Ui.GetWindowRect(button).Center;

        // Without an ad the scene gets the press.
        rig.Press(SceneSpot);
        Assert.True(input.PointerWentDown);
        rig.Release(SceneSpot);

        interstitial.Show();
        rig.Press(SceneSpot);
        Assert.False(input.PointerWentDown);
        Assert.False(input.PointerHeld);
        rig.Release(SceneSpot);
        Assert.False(input.PointerWentUp);
        Assert.Equal(1, leaving); // a press on the ad's card is a click on the ad

        rig.Press(buttonCentre);
        rig.Release(buttonCentre);
        Assert.Equal(0, clicks);

        rig.Test.Input.Touches.Add(new RawTouch(1, SceneSpot));
        rig.Frames();
        Assert.Equal(0, input.TouchCount);
        Assert.Empty(input.Touches);
        rig.Test.Input.Touches.Clear();
        rig.Frames();

        // The close button's press closes the ad and is not handed to the scene.
        Assert.True(rig.Overlay.IsShowing);
        var close = rig.CloseButton.Center;
        rig.Press(close);
        Assert.False(rig.Overlay.IsShowing);
        Assert.False(input.PointerHeld);
        rig.Release(close);
        Assert.False(input.PointerWentUp);

        // Gone: the game has its pointer and touches back.
        rig.Press(buttonCentre);
        rig.Release(buttonCentre);
        Assert.Equal(1, clicks);
        rig.Test.Input.Touches.Add(new RawTouch(2, SceneSpot));
        rig.Frames();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
    }

    [Fact]
    public void A_press_held_when_the_ad_comes_up_is_taken_from_the_scene_and_the_game_keeps_running()
    {
        using var rig = new AdRig();
        var interstitial = LoadedInterstitial(rig);
        var input = rig.Engine.Input;
        rig.Press(SceneSpot);
        Assert.True(input.PointerHeld);

        interstitial.Show();
        double gameTime = rig.Engine.Time.Time;
        rig.Frames();
        Assert.False(input.PointerHeld);
        Assert.True(rig.Engine.Time.Time > gameTime); // an ad pauses nothing
        rig.Seconds(2);
        Assert.False(rig.Overlay.IsShowing);
        // Still the same press: it stays away from the scene until it is let go.
        rig.Frames();
        Assert.False(input.PointerHeld);
        rig.Release(SceneSpot);
        rig.Press(SceneSpot);
        Assert.True(input.PointerWentDown);
    }

    [Fact]
    public void The_close_button_sits_at_the_top_right_inside_the_window_at_any_window_shape()
    {
        foreach (var (w, h) in new[] { (540, 960), (1280, 720), (300, 1200) })
        {
            var window = new Vector2(w, h);
            var close = AdOverlayLayout.CloseButton(window);
            var card = AdOverlayLayout.Card(window);
            Assert.True(close.Min.X >= 0 && close.Min.Y >= 0 && close.Max.X <= w && close.Max.Y <= h, $"close {close} in {w}x{h}");
            Assert.True(close.Center.X > w * 0.75f && close.Center.Y < h * 0.25f, $"close {close} in {w}x{h}");
            Assert.True(card.Min.X >= 0 && card.Min.Y >= 0 && card.Max.X <= w && card.Max.Y <= h, $"card {card} in {w}x{h}");
            Assert.True(close.Size.X >= 20, $"close button {close.Size.X} px is too small to hit");
        }
    }
}
