/*
 * Covers work that is spread over frames: sequences with their different waits, and delayed calls
 * made by name or by delegate. Setup gives a started Probe on a fresh engine together with its
 * emptied journal; a test then starts a sequence or schedules a call, ticks a known number of
 * frames and reads the journal. Sequence entries carry the frame number and the phase they ran in,
 * so both the moment and the place within the frame can be compared. A plain tick advances 1/60 s,
 * which the delays are chosen around.
 */
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Sequences;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Core;

public class SequenceTests
{
    /// <summary>
    /// The caller owns the engine and has to dispose it, hence the using right after each call. The
    /// tick lets the component start and uses up frame 1, so a sequence started next logs frame 1
    /// and first resumes in frame 2; clearing the journal removes the start-up entries.
    /// </summary>
    private static (TestEngine, Probe, List<string>) Setup()
    {
        var t = new TestEngine();
        var journal = new List<string>();
        var p = t.Create("o").AddComponent(new Probe { Journal = journal, Tag = "s" });
        t.Tick();
        journal.Clear();
        return (t, p, journal);
    }

    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once_then_resumes_each_frame()
    {
        var (t, p, journal) = Setup();
        using var _ = t;
        p.StartSequence(p.Steps(null, 2));
        // No tick has happened since the start, so this entry can only come from StartSequence
        // itself, outside a running frame.
        Assert.Equal(new[] { "s:seq0@1:Idle" }, journal);
        t.Tick();
        t.Tick();
        Assert.Equal(new[] { "s:seq0@1:Idle", "s:seq1@2:Sequences", "s:seqdone@3" }, journal.Where(j => j.Contains("seq")));
    }

    [Theory]
    [InlineData(1f, 0.5f, false)] // half the time scale: 0.5 s of game time takes 1 s of real time
    [InlineData(1f, 0f, false)]   // paused game: scaled waits stall
    [InlineData(0.5f, 1f, true)]
    public void Scaled_second_waits_follow_the_time_scale(float waitSeconds, float timeScale, bool doneAfterHalfSecond)
    {
        var (t, p, journal) = Setup();
        using var _ = t;
        t.Engine.Time.TimeScale = timeScale;
        p.StartSequence(p.Steps(Wait.Seconds(waitSeconds), 1));
        // 30 frames of 1/60 s are 0.5 s of real time. At scale 0.5 that is 0.25 s of game time,
        // short of the 1 s wait; at scale 1 it just reaches the 0.5 s wait.
        t.Tick(30, 1f / 60f);
        Assert.Equal(doneAfterHalfSecond, journal.Any(j => j.StartsWith("s:seqdone")));
    }

    [Fact]
    public void Real_second_waits_ignore_the_time_scale()
    {
        var (t, p, journal) = Setup();
        using var _ = t;
        t.Engine.Time.TimeScale = 0f;
        p.StartSequence(p.Steps(Wait.RealSeconds(0.25f), 1));
        // 14 frames are about 0.233 s, just short of 0.25 s; the two after them bring it to about
        // 0.267 s. With the scale at 0, only real time can end this wait.
        t.Tick(14, 1f / 60f);
        Assert.DoesNotContain(journal, j => j.StartsWith("s:seqdone"));
        t.Tick(2, 1f / 60f);
        Assert.Contains(journal, j => j.StartsWith("s:seqdone"));
    }

    [Fact]
    public void End_of_frame_waits_resume_after_drawing_in_the_same_frame()
    {
        var (t, p, journal) = Setup();
        using var _ = t;
        t.Engine.Time.TimeScale = 1f;
        p.StartSequence(p.Steps(Wait.EndOfFrame, 2));
        t.Tick();
        // The second step still falls in frame 2, as with a plain wait, but in the later
        // EndOfFrame phase. The closing entry would need another frame, so it is absent.
        Assert.Equal(new[] { "s:seq0@1:Idle", "s:seq1@2:EndOfFrame" }, journal.Where(j => j.Contains("seq")));
    }

    [Fact]
    public void A_sequence_stops_when_its_object_goes_inactive_or_is_destroyed()
    {
        var (t, p, journal) = Setup();
        using var _ = t;
        var s = p.StartSequence(p.Steps(null, 100));
        t.Tick(2);
        p.Owner.SetActive(false);
        // Checked without a tick: switching the object off ends the sequence on the spot, and
        // switching it on again below does not revive it.
        Assert.True(s.IsFinished);
        int before = journal.Count;
        p.Owner.SetActive(true);
        t.Tick(3);
        Assert.DoesNotContain(journal.Skip(before), j => j.Contains("seq"));
        Assert.Equal(0, t.Engine.Sequences.Count);
    }

    [Fact]
    public void Delayed_calls_run_by_name_after_their_delay_and_can_be_cancelled()
    {
        var (t, p, journal) = Setup();
        using var _ = t;
        p.CallLater("Ping", 0.1f);
        p.CallLater("Secret", 0.2f); // private operations can be called later too
        // 5 frames are about 0.083 s and 7 are about 0.117 s, on either side of the 0.1 s delay.
        // "Secret" is due at 0.2 s, so it is still waiting when it is cancelled.
        t.Tick(5);
        Assert.DoesNotContain("s:ping", journal);
        Assert.True(p.IsCallPending("Ping"));
        t.Tick(2);
        Assert.Single(journal, "s:ping");
        Assert.False(p.IsCallPending("Ping"));

        p.CancelCall("Secret");
        t.Tick(20);
        Assert.DoesNotContain("s:secret", journal);
    }

    [Fact]
    public void Typed_delayed_calls_run_once_after_their_delay_after_the_frame_steps_and_can_be_cancelled()
    {
        var (t, p, journal) = Setup();
        using var _ = t;
        var ping = p.CallLater(() => journal.Add("typed"), 0.1f);
        var dropped = p.CallLater(() => journal.Add("cancelled"), 0.1f);
        // Both calls have the same delay, so cancelling this one must not take the other with it.
        dropped.Cancel();
        t.Tick(5);
        Assert.DoesNotContain("typed", journal);
        Assert.True(ping.IsPending);
        t.Tick(2);
        Assert.Single(journal, "typed");
        Assert.False(ping.IsPending);
        Assert.False(dropped.IsPending);
        // In the frame it falls due, the call comes after the frame steps.
        int at = journal.IndexOf("typed");
        // The journal keeps the order of events, so the entry just before the call shows that the
        // frame step had already run.
        Assert.StartsWith("s:frame", journal[at - 1]);
        t.Tick(20);
        Assert.Single(journal, "typed");
        Assert.DoesNotContain("cancelled", journal);
        ping.Cancel(); // after it ran: nothing happens
        Assert.Equal(0, t.Engine.DelayedCalls.Count);
    }

    [Fact]
    public void A_typed_call_of_a_destroyed_component_never_runs_and_one_that_throws_is_logged()
    {
        var (t, p, journal) = Setup();
        using var _ = t;
        var call = p.CallLater(() => journal.Add("late"), 0.05f);
        p.CallLater(() => throw new InvalidOperationException("typed failure"), 0f);
        // One frame is about 0.017 s: enough for the call with no delay to run and throw, too
        // short for the 0.05 s one, which is still pending when its owner is destroyed.
        t.Tick();
        Assert.Contains(t.Lines(LogLevel.Error), l => l.Contains("Delayed call of Probe") && l.Contains("typed failure"));

        p.Owner.Destroy();
        t.Tick(10);
        Assert.DoesNotContain("late", journal);
        Assert.False(call.IsPending);
    }

    [Fact]
    public void Repeating_calls_repeat_and_a_destroyed_target_drops_its_calls()
    {
        var (t, p, journal) = Setup();
        using var _ = t;
        p.CallRepeating("Ping", 0.05f, 0.1f);
        t.Tick(60); // 1 s: at 0.05, 0.15, ... 0.95
        Assert.Equal(10, journal.Count(j => j == "s:ping"));
        p.Owner.Destroy();
        // No tick lies between Destroy and this count, so the repeating call is dropped at once
        // and not when it next falls due.
        Assert.Equal(0, t.Engine.DelayedCalls.Count);
    }

    [Fact]
    public void Scheduling_an_operation_that_does_not_exist_is_an_error_line_not_a_call()
    {
        var (t, p, _) = Setup();
        using var __ = t;
        p.CallLater("Nope", 0f);
        // The name is checked while scheduling: without any tick the error is already logged and
        // nothing is queued.
        Assert.Equal(0, t.Engine.DelayedCalls.Count);
        Assert.Contains(t.Lines(LogLevel.Error), l => l.Contains("\"Nope\""));
    }

    [Fact]
    public void A_delayed_call_that_throws_is_logged_with_its_own_exception_not_its_inner_one()
    {
        using var t = new TestEngine();
        var thrower = t.Create("bad").AddComponent<WrappingThrower>();
        t.Tick();
        thrower.CallLater("Fail", 0f);
        t.Tick(2);
        var line = Assert.Single(t.Lines(LogLevel.Error), l => l.Contains("\"Fail\""));
        Assert.Contains("InvalidOperationException: outer", line);
        Assert.DoesNotContain("inner", line);
    }

    /// <summary>
    /// Throws an exception that carries another inside it. Logging that looks too deep would report
    /// "inner" and lose the "outer" one the operation really threw.
    /// </summary>
    private sealed class WrappingThrower : Component
    {
        public void Fail() => throw new InvalidOperationException("outer", new FormatException("inner"));
    }
}
