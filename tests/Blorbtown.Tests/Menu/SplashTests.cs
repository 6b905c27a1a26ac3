/*
 * Checks the timed parts of the start-up: the splash's switch to the menu, the cycling loading
 * pictures, the overlay that hides itself, the splash tweens and the pop-in of the video offer
 * card. The tests build a scene or a bare object, set the component's fields before the first
 * tick, then advance game time by chosen frame lengths and compare the state just before and just
 * after a deadline. Time comes from the ticks, not from the wall clock, so frame counts translate
 * directly into seconds.
 */
using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;
using Blorbtown.Shell.Menu;
using Blorbtown.Shell.Splash;

namespace Blorbtown.Tests.Menu;

public sealed class SplashTests
{
    [Fact]
    public void The_real_splash_turns_sound_on_and_opens_the_menu_after_its_two_seconds()
    {
        // Sound is stored as off beforehand, so reading 1 below proves that the splash wrote it.
        using var r = new MenuRig(m => m.Prefs.SetInt(MainMenuButton.SoundsKey, 0), firstScene: 0);
        Assert.Equal(GameScenes.Splash, r.Engine.Scenes.Current!.Name);
        Assert.Equal(1, r.Prefs.GetInt(MainMenuButton.SoundsKey));
        Assert.Contains(" In Splash Scene ", r.Lines(LogLevel.Info));
        // The app-wide objects are made here, for every later scene.
        Assert.NotNull(r.Find(GameApp.DataObject));
        Assert.NotNull(r.Engine.Find(Blorbtown.Ads.WatchVideo.ObjectName));
        r.TickSeconds(1.9f);
        Assert.Equal(GameScenes.Splash, r.Engine.Scenes.Current!.Name);
        // Brings the total to 2.1 s, just past the two-second wait that 1.9 s had not completed.
        r.TickSeconds(0.2f);
        Assert.Equal(GameScenes.Menu, r.Engine.Scenes.Current!.Name);
    }

    [Fact]
    public void With_time_0_the_menu_loads_right_after_the_first_frame()
    {
        using var t = new TestEngine(s => s.Register("Menu", _ => { }));
        t.Create("Switch").AddComponent<SceneSwitch>().time = 0;
        // Even with no wait the load is not immediate: the starting scene is still current after
        // this tick, and the menu replaces it during the next.
        t.Tick();
        Assert.Equal("Test", t.Engine.Scenes.Current!.Name);
        t.Tick();
        Assert.Equal("Menu", t.Engine.Scenes.Current!.Name);
    }

    /// <summary>
    /// The threshold is 0.5 and speed scales how fast it is reached: at speed 1 a change is due
    /// every 0.5 s, at speed 2 every 0.25 s.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0.5f, 1.0f, 1.5f, 2.0f, 2.5f })]
    [InlineData(2f, new[] { 0.25f, 0.5f, 0.75f, 1.0f, 1.25f })]
    public void The_loading_frames_cycle_0_1_2_0_1_one_change_each_threshold(float speed, float[] times)
    {
        using var t = new TestEngine();
        var frames = Enumerable.Range(0, 3).Select(i => new Texture2D(1, 1) { Name = "frame " + i }).ToList();
        var image = t.Create("Overlay").AddComponent<UiImage>();
        var promo = t.Create("Promo");
        var loading = image.Owner.AddComponent<LoadingScreen>();
        loading.loadingSprites = frames;
        loading.loadingImage = image;
        loading.spriteChanrgeTime = 0.5f;
        loading.speed = speed;
        loading.CrossPromotion = promo;
        // Records the game time of a change. A change can land up to one frame late and the
        // lateness adds up, so at speed 1 the fifth may fall between 2.5 s and 2.5 + 5/60, about
        // 2.583 s.
        var changes = new List<(double At, string Frame)>();
        Texture2D? shown = null;
        // Stops after five changes, or after 180 frames (3 s) so that a stuck animation fails the
        // test instead of hanging it.
        for (int i = 0; i < 180 && changes.Count < 5; i++)
        {
            t.Tick(1, 1f / 60f);
            if (image.Texture != shown)
            {
                shown = image.Texture;
                changes.Add((t.Engine.Time.Time, shown!.Name));
            }
        }
        Assert.False(promo.ActiveSelf);
        Assert.Equal(["frame 0", "frame 1", "frame 2", "frame 0", "frame 1"], changes.Select(c => c.Frame));
        // The first frame past each threshold: the excess is dropped, so each wait is a full threshold.
        for (int i = 0; i < 5; i++)
            Assert.InRange(changes[i].At, times[i] - 1e-4, times[i] + (i + 1) / 60.0 + 1e-4);
    }

    [Fact]
    public void The_overlay_hides_itself_four_seconds_after_its_last_showing()
    {
        using var t = new TestEngine();
        var overlay = t.Create("Overlay");
        overlay.AddComponent<DisableLoadingScreen>();
        // Game time advances at most 1/3 s a frame: quarter-second frames.
        t.Tick(8, 0.25f);
        // No tick runs between hiding and showing, so the wait has to restart from being enabled
        // again. A wait counted from the first showing would end eight frames later, inside the
        // sixteen frames that follow.
        overlay.SetActive(false); // hidden and shown again 2 s in
        overlay.SetActive(true);
        t.Tick(16, 0.25f); // 4 s after the first showing, just under 4 s after the second
        Assert.True(overlay.ActiveSelf);
        // The seventeenth quarter-second frame since the second showing takes the wait past four
        // seconds.
        t.Tick(1, 0.25f);
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void A_from_move_jumps_to_the_end_point_and_glides_back_after_its_delay_and_a_play_once_move_stays()
    {
        using var t = new TestEngine();
        var glider = t.Create("Glider");
        glider.LocalPosition = new Vector3(2, 1, 3);
        var move = glider.AddComponent<TweenMoveHelperSplash>();
        // With MoveFrom the object's own position is the destination and EndPoint the start. Only
        // x and y are taken from EndPoint: (2, 1, 3) with EndPoint (0, 5, 0) jumps to (0, 5, 3).
        move.toTransform = ToTransform.MoveFrom;
        move.EndPoint = new Vector3(0, 5, 0);
        move.time = 1f;
        move.delay = 0.5f;
        var still = t.Create("Still");
        still.LocalPosition = new Vector3(1, 1, 1);
        var stay = still.AddComponent<TweenMoveHelperSplash>();
        stay.playOnce = true;
        stay.EndPoint = new Vector3(9, 9, 0);

        t.Tick(1, 0.25f);
        Assert.Equal(new Vector3(0, 5, 3), glider.LocalPosition);
        t.Tick(1, 0.25f); // still waiting out the delay
        Assert.Equal(new Vector3(0, 5, 3), glider.LocalPosition);
        // Time is now 1.25 s: 0.5 s of delay and about 0.75 s of the one-second glide. The wide
        // range for y, between 5 and 1, leaves room for easing and frame rounding.
        t.Tick(3, 0.25f); // about halfway back
        Assert.InRange(glider.LocalPosition.Y, 1.5f, 4.5f);
        // At 2.5 s the delay and glide, 1.5 s together, are over, so the exact start position is
        // expected.
        t.Tick(5, 0.25f);
        Assert.Equal(new Vector3(2, 1, 3), glider.LocalPosition);
        Assert.Equal(new Vector3(1, 1, 1), still.LocalPosition);
        Assert.False(TweenMoveHelperSplash.playTweenForOnce);
    }

    [Fact]
    public void Scale_and_rotate_tweens_reach_their_targets_and_leave_z_alone()
    {
        using var t = new TestEngine();
        var o = t.Create("Logo");
        var scale = o.AddComponent<TweenScaleHelperSplash>();
        // The z of 9 is there to be ignored: the result below keeps the object's own z scale of 1.
        scale.EndPoint = new Vector3(2, 3, 9);
        var turn = o.AddComponent<TweenRotateHelperSplash>();
        turn.EndingRotation = new Vector3(0, 0, 90);
        t.Tick(8, 0.25f);
        Assert.Equal(new Vector3(2, 3, 1), o.LocalScale);
        // A quarter turn about z takes the x axis onto the y axis. The absolute value accepts
        // either direction of turn.
        var rotated = Vector3.Transform(Vector3.UnitX, o.LocalRotation);
        Assert.Equal(0f, rotated.X, 3);
        Assert.Equal(1f, MathF.Abs(rotated.Y), 3);
    }
}

public sealed class OfferPopInTests
{
    [Fact]
    public void The_video_offer_cards_pop_in_from_eight_tenths_each_time_they_are_shown()
    {
        using var t = new TestEngine();
        var offer = RewardPanels.EnsureOffer(t.Engine);
        var card = offer.videosure!.FindDescendant(RewardPanels.CardName)!;
        // Both the panel and its card are activated, since the card takes part in the scene only
        // while its parent is active too.
        offer.videosure.SetActive(true);
        card.SetActive(true);
        t.Tick();
        // A range is used because the first tick may already have moved the scale up from 0.8.
        Assert.InRange(card.LocalScale.X, 0.8f, 0.95f);
        t.Tick(30);
        Assert.Equal(1f, card.LocalScale.X, 4);
    }
}
