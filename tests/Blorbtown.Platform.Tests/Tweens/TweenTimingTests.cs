/*
 * Pins down when tweens start, advance, loop, wait and finish, by ticking an engine frame by frame
 * and reading the animated object after each tick. In the fixture's tests a tween's first tick
 * starts it at zero elapsed time, so a one-second tween in quarter-second frames needs five ticks:
 * one to start and four to run. Quarters are exact in binary, which lets many checks compare
 * floats for equality. The last test uses its own component to see how tweens and sequences are
 * ordered within a frame.
 */
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Sequences;
using Blorbtown.Platform.Tests.TestKit;
using Blorbtown.Platform.Tweens;

namespace Blorbtown.Platform.Tests.Tweens;

public class TweenTimingTests
{
    private static readonly Vector3 OneAlongX = new(1, 0, 0);

    /// <summary>
    /// Entry 0 is the value after the starting tick, so entry n shows the tween n quarter seconds
    /// in, less any delay.
    /// </summary>
    private static float[] XAfterEachTick(TweenFixture f, int ticks)
    {
        var xs = new float[ticks];
        for (int i = 0; i < ticks; i++)
        {
            f.Tick();
            xs[i] = f.Object.LocalPosition.X;
        }
        return xs;
    }

    /// <summary>
    /// Nine ticks are one start and eight quarters, which is two laps of one second. The fifth
    /// value shows the lap boundary: Restart is already back at 0 there, while the other modes
    /// stand at 1. The last value shows that Restart still ends on the target, not at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, new[] { 0f, .25f, .5f, .75f, 0f, .25f, .5f, .75f, 1f })]
    [InlineData(LoopMode.PingPong, new[] { 0f, .25f, .5f, .75f, 1f, .75f, .5f, .25f, 0f })]
    [InlineData(LoopMode.Incremental, new[] { 0f, .25f, .5f, .75f, 1f, 1.25f, 1.5f, 1.75f, 2f })]
    public void Two_laps_in_each_loop_mode(LoopMode mode, float[] expected)
    {
        using var f = new TweenFixture();
        int completions = 0;
        var tween = f.Tweens.Move(f.Object, OneAlongX, 1f).SetLoops(2, mode).OnComplete(() => completions++);
        var xs = XAfterEachTick(f, expected.Length);
        Assert.Equal(expected, xs);
        Assert.False(tween.IsActive);
        // Ticking on after the end proves that the final value stays and that the callback does
        // not run again.
        f.Tick(4);
        Assert.Equal(expected[^1], f.Object.LocalPosition.X);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_ping_pong_lap_back_plays_the_ease_mirrored()
    {
        using var f = new TweenFixture();
        f.Tweens.Move(f.Object, OneAlongX, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopMode.PingPong);
        var xs = XAfterEachTick(f, 9);
        // A quarter into the lap back the progress is 0.75, giving 0.75² = 9/16. An ease started
        // afresh on the way back would give 1 − 1/16 = 15/16 instead.
        Assert.Equal(new[] { 0f, 1 / 16f, 1 / 4f, 9 / 16f, 1f, 9 / 16f, 1 / 4f, 1 / 16f, 0f }, xs);
    }

    [Fact]
    public void Endless_loops_never_complete_and_a_big_step_crosses_laps()
    {
        using var f = new TweenFixture();
        bool completed = false;
        var tween = f.Tweens.Move(f.Object, OneAlongX, 1f).SetLoops(-1, LoopMode.Incremental).OnComplete(() => completed = true);
        f.Tick(); // starts
        f.Test.Tick(1, 0.25f);
        // The limit on a frame's time is raised first so that the 2.5 s step counts in full. Each
        // incremental lap adds 1, so 2.75 s gives x = 2.75.
        f.Test.Engine.Time.MaximumDeltaTime = 10f;
        f.Test.Tick(1, 2.5f); // 2.75 s in: lap 2, three quarters through
        Assert.Equal(2.75f, f.Object.LocalPosition.X, 5);
        f.Tick(400);
        Assert.True(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(1, f.Tweens.Count);
    }

    [Fact]
    public void A_delay_holds_the_start_and_its_leftover_goes_into_the_first_lap()
    {
        using var f = new TweenFixture();
        var tween = f.Tweens.Move(f.Object, OneAlongX, 1f).SetDelay(0.375f);
        // Elapsed time after the four ticks is 0, 0.25, 0.5 and 0.75 s. Less the 0.375 s delay,
        // the third tick already moves the object by 0.125; dropping the leftover would show 0
        // there.
        Assert.Equal(new[] { 0f, 0f, 0.125f, 0.375f }, XAfterEachTick(f, 4));
        // Two more ticks reach 0.875 s of the lap; the next one passes 1 s and must land on
        // exactly 1.
        f.Tick(2);
        Assert.True(tween.IsActive);
        f.Tick();
        Assert.False(tween.IsActive);
        Assert.Equal(1f, f.Object.LocalPosition.X);
    }

    [Fact]
    public void A_from_tween_with_a_delay_waits_on_the_given_value()
    {
        using var f = new TweenFixture();
        f.Object.LocalPosition = new Vector3(4, 0, 0);
        f.Tweens.Move(f.Object, Vector3.Zero, 1f).From().SetDelay(0.5f);
        // The tween runs from 0 back to the object's own 4. The object sits at 0 from the first
        // tick, through the delay, and the fourth tick is a quarter of the way: 4 · 0.25 = 1.
        Assert.Equal(new[] { 0f, 0f, 0f, 1f }, XAfterEachTick(f, 4));
    }

    [Fact]
    public void A_stopped_clock_stalls_scaled_tweens_but_not_unscaled_ones()
    {
        using var f = new TweenFixture();
        var other = f.Test.Create("other");
        var scaled = f.Tweens.Move(f.Object, OneAlongX, 1f);
        var unscaled = f.Tweens.Move(other, OneAlongX, 1f).SetDelay(0.25f).SetUnscaled();
        f.Test.Engine.Time.TimeScale = 0f;
        // Six ticks are one start and 1.25 s of unscaled time, just enough for the 0.25 s delay
        // and the 1 s move.
        f.Tick(6);
        Assert.Equal(0f, f.Object.LocalPosition.X);
        Assert.True(scaled.IsActive);
        Assert.False(unscaled.IsActive);
        Assert.Equal(1f, other.LocalPosition.X);

        f.Test.Engine.Time.TimeScale = 0.5f; // half speed: a quarter-second frame moves it an eighth
        f.Tick();
        Assert.Equal(0.125f, f.Object.LocalPosition.X);
    }

    [Fact]
    public void A_completion_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var f = new TweenFixture();
        int calls = 0;
        var other = f.Test.Create("other");
        var tween = f.Tweens.Move(f.Object, OneAlongX, 0.25f).OnComplete(() => { calls++; throw new InvalidOperationException("boom"); });
        // Both tweens end on the second tick, so this one shows whether the exception cut the step
        // short.
        f.Tweens.Move(other, OneAlongX, 0.25f); // a later tween in the same step still runs
        f.Tick(2);
        Assert.Equal(1, calls);
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, other.LocalPosition.X);
        // The log line must name the object as well as the error, so that a failing callback can
        // be traced to its tween.
        Assert.Contains(f.Test.Lines(LogLevel.Error), l => l.Contains("'thing'") && l.Contains("boom"));
        f.Tick(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Kill_stops_where_it_stands_without_completing()
    {
        using var f = new TweenFixture();
        bool completed = false;
        var tween = f.Tweens.Move(f.Object, OneAlongX, 1f).OnComplete(() => completed = true);
        f.Tick(3);
        tween.Kill();
        tween.Kill(); // a second kill is harmless
        f.Tick(6);
        Assert.Equal(0.5f, f.Object.LocalPosition.X);
        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, f.Tweens.Count);
    }

    [Fact]
    public void Kill_before_the_first_step_leaves_the_object_untouched()
    {
        using var f = new TweenFixture();
        // From() does not move the object when called; the jump to the given value belongs to the
        // first step, which the kill prevents.
        f.Tweens.Scale(f.Object, new Vector3(5, 5, 5), 1f).From().Kill();
        f.Tick(3);
        Assert.Equal(Vector3.One, f.Object.LocalScale);
    }

    [Fact]
    public void Killing_an_object_s_tweens_leaves_the_others_running()
    {
        using var f = new TweenFixture();
        var other = f.Test.Create("other");
        f.Tweens.Move(f.Object, OneAlongX, 1f);
        f.Tweens.Scale(f.Object, new Vector3(2, 2, 2), 1f);
        var kept = f.Tweens.Move(other, OneAlongX, 1f);
        f.Tick(2);
        // Kill returns how many tweens it ended, so a second call for the same object gives 0. The
        // second tick has left position at 0.25 and scale at 1 + 0.25, and both must stay there.
        Assert.Equal(2, f.Tweens.Kill(f.Object));
        Assert.Equal(0, f.Tweens.Kill(f.Object));
        Assert.Equal(1, f.Tweens.Count);
        f.Tick(3);
        Assert.Equal(0.25f, f.Object.LocalPosition.X);
        Assert.Equal(1.25f, f.Object.LocalScale.X);
        Assert.False(kept.IsActive);
        Assert.Equal(1f, other.LocalPosition.X);
    }

    /// <summary>
    /// Destroying the owner ends its tween without a completion, an error or a warning.
    /// Deactivating it does not pause the tween, which still finishes within the six ticks.
    /// </summary>
    [Fact]
    public void A_destroyed_object_stops_its_tween_silently_and_an_inactive_one_keeps_animating()
    {
        using var f = new TweenFixture();
        var sleeper = f.Test.Create("sleeper");
        bool destroyedCompleted = false, sleeperCompleted = false;
        var doomed = f.Tweens.Move(f.Object, OneAlongX, 1f).OnComplete(() => destroyedCompleted = true);
        f.Tweens.Move(sleeper, OneAlongX, 1f).OnComplete(() => sleeperCompleted = true);
        f.Tick(2);
        f.Object.Destroy();
        sleeper.SetActive(false);
        f.Tick(4);
        Assert.False(doomed.IsActive);
        Assert.False(destroyedCompleted);
        Assert.True(sleeperCompleted);
        Assert.Equal(1f, sleeper.LocalPosition.X);
        Assert.Equal(0, f.Tweens.Count);
        Assert.Empty(f.Test.Lines(LogLevel.Error));
        Assert.Empty(f.Test.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_tween_made_in_a_completion_starts_next_frame_from_where_the_first_ended()
    {
        using var f = new TweenFixture();
        f.Tweens.Move(f.Object, OneAlongX, 0.5f).OnComplete(() => f.Tweens.Move(f.Object, new Vector3(1, 2, 0), 0.5f));
        // The first tween ends on the third tick, and its callback adds the second, which is
        // counted but not yet run. The fourth tick starts it at (1, 0, 0), the fifth brings y to 1
        // and the sixth to 2.
        f.Tick(3);
        Assert.Equal(OneAlongX, f.Object.LocalPosition);
        Assert.Equal(1, f.Tweens.Count);
        f.Tick(2);
        Assert.Equal(new Vector3(1, 1, 0), f.Object.LocalPosition);
        f.Tick();
        Assert.Equal(new Vector3(1, 2, 0), f.Object.LocalPosition);
    }

    [Fact]
    public void Tweens_run_at_step_8_after_a_sequence_resumed_in_the_same_frame()
    {
        using var t = new TestEngine();
        var starter = t.Create("starter").AddComponent<SequenceAndTween>();
        t.Tick(6, 0.25f);
        // The field stays 0 until the sequence resumes, so a positive frame number proves that it
        // did. Without this check two zeros could pass as the same frame.
        Assert.True(starter.SequenceResumedFrame > 0, "the sequence never resumed");
        Assert.Equal(FrameStep.Tweens, starter.CompletedAtStep);
        Assert.Equal(starter.SequenceResumedFrame, starter.CompletedFrame);
        Assert.True(starter.SequenceHadResumed, "the tween completed before the sequence resumed in that frame");
    }

    /// <summary>Starts a half-second wait and a half-second tween at the same moment.</summary>
    private sealed class SequenceAndTween : Component
    {
        public long SequenceResumedFrame;
        public long CompletedFrame;
        public FrameStep CompletedAtStep;
        public bool SequenceHadResumed;

        protected override void OnStarted()
        {
            StartSequence(Wait());
            Engine.Tweens.Move(Owner, Vector3.One, 0.5f).OnComplete(() =>
            {
                CompletedAtStep = Engine.CurrentStep;
                CompletedFrame = Engine.Time.FrameCount;
                // Had the tween completed first, SequenceResumedFrame would still hold 0 here and
                // the comparison would be false.
                SequenceHadResumed = SequenceResumedFrame == CompletedFrame;
            });
        }

        private IEnumerator<Wait?> Wait()
        {
            // The full name is needed because inside this class the simple name Wait in an
            // expression means this method, not the type.
            yield return Blorbtown.Platform.Sequences.Wait.Seconds(0.5f);
            SequenceResumedFrame = Engine.Time.FrameCount;
        }
    }
}
