/*
 * Drives the play scene with a scripted pointer and checks the sounds, bubbles, labels and coin
 * bursts that answer it. A test gets its engine from Loaded, sets Input.Pointer and Input.Held,
 * advances frames with Tick or Rub, and then reads the feedback components it found in the scene.
 * Input set between ticks is seen on the next tick, so the order of setting, ticking and asserting
 * matters. Frames run at 60 a second.
 */
using System.Numerics;
using Blorbtown.Collection;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Effects;
using Blorbtown.Platform.Hosting;
using Blorbtown.Shell;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;

namespace Blorbtown.Tests.Scenes;

/// <summary>The play scene answers a rub: the squish follows the hand, bubbles rise, "+5" pops, and big coin changes burst.</summary>
public class SquishFeedbackTests
{
    private static readonly Vector2 Centre = new(270, 500);

    /// <summary>
    /// The RateUs value must be stored before the scene loads: a 1 keeps the rate-us pop-up from
    /// showing. The single tick lets the loaded scene come up before a test looks for its objects.
    /// </summary>
    private static TestEngine Loaded()
    {
        var t = new TestEngine(GameScenes.Register, new ScreenInfo { Width = 540, Height = 960 });
        t.Engine.Prefs.SetInt("RateUs", 1);
        t.Engine.Scenes.Load(GameScenes.Play);
        t.Tick();
        return t;
    }

    /// <summary>The squish of the body the default slime plays on.</summary>
    private static SquishSound Squish(TestEngine t) =>
        t.Engine.Find(PlayStage.Bodies[1].Name)!.GetComponent<SquishSound>()!;

    /// <summary>Rubs to and fro through the middle of the slime, <paramref name="step"/> pixels a frame.</summary>
    private static void Rub(TestEngine t, int frames, float step)
    {
        for (int i = 0; i < frames; i++)
        {
            // The side comes from the engine's frame count and not from i, so that repeated calls
            // of Rub(t, 1, 20f) still swing from side to side. With step 40 the pointer alternates
            // between x 290 and 250, a full 40 pixels a frame; the first move away from Centre
            // covers half of that.
            t.Input.Pointer = Centre + new Vector2((t.Engine.Time.FrameCount % 2 == 0 ? 1 : -1) * step / 2, 0);
            t.Tick();
        }
    }

    [Fact]
    public void The_squish_is_quiet_for_a_still_hold_louder_and_brighter_for_a_fast_rub_and_pops_on_release()
    {
        using var t = Loaded();
        var squish = Squish(t);
        Assert.False(squish.body!.IsPlaying);

        t.Input.Pointer = Centre;
        t.Input.Held = true;
        t.Tick(30);
        Assert.True(squish.body.IsPlaying, "a still hold is heard");
        float still = squish.body.Volume;
        Assert.InRange(still, SquishSound.StillVolume * 0.8f, SquishSound.StillVolume * 1.2f);
        Assert.False(squish.bright!.IsPlaying);

        Rub(t, 30, 40f);     // 40 px a frame: 2400 px a second
        Assert.True(squish.Motion > 0.9f, $"motion {squish.Motion}");
        Assert.True(squish.body.Volume > 3 * still, $"rub volume {squish.body.Volume}, still {still}");
        Assert.True(squish.bright.IsPlaying && squish.bright.Volume > 0.3f, $"bright layer {squish.bright.Volume}");
        Assert.True(squish.body.Pitch > 1f);

        t.Input.Held = false;
        t.Tick();
        Assert.True(squish.pop!.IsPlaying, "a soft pop on release");
        t.Tick(60);
        Assert.False(squish.body.IsPlaying);
        Assert.False(squish.bright.IsPlaying);
    }

    [Fact]
    public void Rubbing_lifts_bubbles_from_the_finger_and_each_payout_pops_a_plus_five()
    {
        using var t = Loaded();
        var feedback = t.Engine.FindComponent<RubFeedback>()!;
        t.Input.Pointer = Centre;
        t.Input.Held = true;
        t.Tick(20);
        Assert.Equal(0, feedback.bubbles!.LiveCount);     // a still hold lifts none
        Rub(t, 30, 20f);
        Assert.InRange(feedback.bubbles.LiveCount, 3, feedback.bubbles.Capacity);
        // Near the finger, in front of the slime.
        var camera = t.Engine.MainCamera!;
        var at = camera.WorldToScreenPoint(feedback.bubbles.LiveParticles[0].Position);
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), Centre) < 120, $"a bubble at {at}");

        int coins = Coins.Balance(t.Engine.Prefs);
        int frames = 0;
        // Rubs one frame at a time and stops on the frame that pays, so the label below is read
        // fresh; 300 frames, 5 s, bound the wait if no payout comes.
        for (; frames < 300 && Coins.Balance(t.Engine.Prefs) == coins; frames++) Rub(t, 1, 20f);
        Assert.True(Coins.Balance(t.Engine.Prefs) == coins + GenerateCoins.Payout, $"{frames} frames of rubbing: balance {coins} → {Coins.Balance(t.Engine.Prefs)}; start {feedback.generator!.startCheck} moving {feedback.generator.changingPosition} timer {feedback.generator.tempTime} of {feedback.generator.totalTime}, ui {t.Engine.Input.PressTakenByUi}");
        Assert.Equal(1, feedback.LabelsShowing);
        var label = t.Engine.Find(RubFeedback.LabelPrefix + "0")!;
        Assert.Equal("+5", label.GetComponent<Blorbtown.Platform.UI.UiText>()!.Text);
        float y0 = t.Engine.Ui.GetWindowRect(label).Center.Y;
        // Window y grows downwards, so the label centre must lie between 350 and 500, and floating
        // up makes it smaller.
        Assert.InRange(y0, Centre.Y - 150, Centre.Y);    // at the finger, a little above it
        Assert.True(feedback.sparkles!.LiveCount > 0);
        t.Tick(20);
        Assert.True(t.Engine.Ui.GetWindowRect(label).Center.Y < y0 - 30, "the +5 floats up");
        t.Tick(60);
        Assert.Equal(0, feedback.LabelsShowing);
    }

    [Theory]
    [InlineData(300, true)]     // a reward video
    [InlineData(100, true)]     // a shared picture
    [InlineData(5, false)]      // a rubbing payout has its own +5
    [InlineData(-150, true)]    // a purchase
    public void The_coin_counter_bursts_for_a_big_change_of_the_balance(int change, bool bursts)
    {
        using var t = Loaded();
        // The 1000 coins cover the purchase row, which spends 150, but they set off a burst of
        // their own that must end before the row's change is made.
        Coins.Add(t.Engine.Prefs, 1000);
        t.Tick(70);     // a burst for the 1000 has come and gone
        var burst = t.Engine.Find(HudWidgets.CounterName)!.GetComponent<CoinBurst>()!;
        Assert.False(burst.IsPlaying);
        if (change > 0) Coins.Add(t.Engine.Prefs, change);
        else Assert.True(Coins.TrySpend(t.Engine.Prefs, -change));
        t.Tick();
        // One tick is enough for the counter to notice the change; the size at which it starts to
        // burst lies between the rows of 5 and 100.
        Assert.Equal(bursts, burst.IsPlaying);
        Assert.Equal(bursts, burst.sound!.IsPlaying);
        t.Tick(70);
        Assert.False(burst.IsPlaying);
        // The coins of a burst are switched off and not destroyed, so finding one needs
        // includeInactive.
        Assert.False(t.Engine.Find("BurstCoin0", includeInactive: true)!.ActiveSelf);
    }
}
