using System.Numerics;
using Blorbtown.Platform.Audio;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;

namespace Blorbtown.Tests.Hud;

/// <summary>Rubbing the screen pays coins: a timer that grows while the pointer moves under a press.</summary>
public sealed class CoinRubbingTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly AudioSource _rubbing;
    private readonly AudioSource _ting;
    private readonly GenerateCoins _coins;
    private float _wiggle = 1;

    public CoinRubbingTests()
    {
        var o = _t.Create("CoinGenerator");
        // Long clips, so "is playing" only ends when the component stops them.
        _rubbing = _t.Create("Rubbing", o).AddComponent(new AudioSource { Clip = new AudioClip("shimmer", new float[44100 * 30]) });
        _ting = _t.Create("Ting", o).AddComponent(new AudioSource { Clip = new AudioClip("ting", new float[44100 * 30]) });
        _coins = o.AddComponent(new GenerateCoins { audio = _rubbing, payoutSound = _ting, speed = 1f, totalTime = MathF.Exp(2f) });
        _t.Input.Pointer = new Vector2(200, 300);
        _t.Tick();
    }

    public void Dispose() => _t.Dispose();

    private int Balance => _t.Engine.Prefs.GetInt("coins", 0);

    private void Press()
    {
        _t.Input.Held = true;
        _t.Tick(); // the press frame itself does not move
    }

    private void Release()
    {
        _t.Input.Held = false;
        _t.Tick();
    }

    /// <summary>Moves the pointer a little back and forth, one frame per step.</summary>
    private void Rub(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _wiggle = -_wiggle;
            _t.Input.Pointer += new Vector2(6 * _wiggle, 2);
            _t.Tick();
        }
    }

    private static int FramesPerPayout(float totalTime, float speed) =>
        (int)Math.Ceiling(Math.Log(totalTime) / Math.Log(1 + TestEngine.Step * speed));

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 0f)]   // the timer stays exactly at the threshold: reaching it is enough
    [InlineData(0.5f, 1f)]
    [InlineData(-3f, 1f)]
    public void A_threshold_at_or_below_one_pays_five_coins_on_every_moving_frame_and_nothing_on_still_ones(float totalTime, float speed)
    {
        _coins.totalTime = totalTime;
        _coins.speed = speed;
        Press();
        Assert.Equal(0, Balance);
        Rub(7);
        Assert.Equal(35, Balance);
        Assert.Equal(35, _coins.coins);
        _t.Tick(5); // held still
        Assert.Equal(35, Balance);
    }

    [Fact]
    public void Steady_rubbing_with_the_timer_at_e_squared_pays_about_every_two_seconds_on_the_predicted_frame()
    {
        int perPayout = FramesPerPayout(MathF.Exp(2f), 1f);
        Assert.InRange(perPayout * TestEngine.Step, 1.9f, 2.1f);

        Press();
        Rub(perPayout - 1);
        Assert.Equal(0, Balance);
        Assert.False(_ting.IsPlaying);
        Rub(1);
        Assert.Equal(5, Balance);
        Assert.Equal(1f, _coins.tempTime);
        Assert.True(_ting.IsPlaying, "each payout rings the coin");

        // Six seconds of rubbing in all, at 60 frames a second.
        Rub(360 - perPayout);
        int payouts = Balance / 5;
        Assert.InRange(payouts, 2, 3);
        Assert.Equal(360 / perPayout, payouts);
        Assert.True(_rubbing.IsPlaying);
    }

    [Fact]
    public void Still_frames_freeze_the_timer_and_stop_the_sound_until_the_next_payout_and_lifting_resets_it()
    {
        int perPayout = FramesPerPayout(MathF.Exp(2f), 1f);
        _t.Input.Held = true;
        Rub(1); // pressed while moving: the first moving frame
        Assert.True(_rubbing.IsPlaying, "the shimmer starts with the press");
        _t.Tick(); // held still: it stops
        Assert.False(_rubbing.IsPlaying);

        Rub(49);
        float frozen = _coins.tempTime;
        Assert.True(frozen > 1.5f);
        _t.Tick(40);
        Assert.Equal(frozen, _coins.tempTime);
        Assert.False(_rubbing.IsPlaying);

        // Moving on continues from the frozen value: the payout comes on the same moving frame as
        // without the pause; the sound stays off until it does.
        Rub(perPayout - 50 - 1);
        Assert.False(_rubbing.IsPlaying);
        Assert.Equal(0, Balance);
        Rub(1);
        Assert.Equal(5, Balance);
        Assert.True(_rubbing.IsPlaying, "a payout brings the shimmer back");

        Rub(60);
        Assert.True(_coins.tempTime > 1.5f);
        Release();
        Assert.Equal(1f, _coins.tempTime);
        Assert.False(_coins.startCheck);
        Assert.False(_rubbing.IsPlaying);

        // Moving without a press pays nothing; the next press starts the timer over from 1.
        Rub(perPayout + 10);
        Assert.Equal(5, Balance);
        Press();
        Rub(perPayout - 1);
        Assert.Equal(5, Balance);
        Rub(1);
        Assert.Equal(10, Balance);
    }

    [Fact]
    public void A_payout_adds_to_whatever_the_balance_is_at_that_moment()
    {
        _coins.totalTime = 1f;
        _t.Engine.Prefs.SetInt("coins", 300); // e.g. a reward video paid out meanwhile
        Press();
        Rub(1);
        Assert.Equal(305, Balance);
        Assert.Equal(305, _coins.coins);
    }
}
