/*
 * Drives GameHost.Run over real engines and checks the HostRun it returns, its frame count and the
 * reason it ended. Each engine test builds a TestEngine, hands GameHost a headless or window-like
 * backend, and compares the result with the engine's own FrameCount or with what a small component
 * saw in OnFrame. Two further tests call SteppedClock and MeasuredClock directly, with Start
 * before the first WaitForNextFrame. The engine must carry the graphics of the backend it is run
 * with, or Run refuses it.
 */
using System.Diagnostics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Logging;

namespace Blorbtown.Tests.Hosting;

/// <summary>The one frame loop, over the headless backend and over a backend that acts as a window.</summary>
public class GameHostTests
{
    [Fact]
    public void Each_frame_runs_after_the_backend_updated_its_screen_and_a_closed_window_ends_the_run_with_its_log_line()
    {
        var backend = new FakeWindowBackend(closeAfterFrames: 4);
        using var t = new TestEngine(screen: backend.Screen, graphics: backend.Graphics);
        var seen = t.Create("Watcher").AddComponent<ScreenWatcher>();

        // With no time limit, only the closing window can end this run, so a host that missed the
        // close would hang here.
        var run = new GameHost(backend).Run(t.Engine, new RunLimit(null));

        Assert.Equal(new HostRun(4, HostEnding.WindowClosed), run);
        Assert.Equal(4, t.Engine.Time.FrameCount);
        // The width read inside OnFrame differs on each frame and is already 541 on the first,
        // which shows the backend's update comes before the components run.
        Assert.Equal([541, 542, 543, 544], seen.Widths);
        Assert.Single(t.Lines(LogLevel.Info), GameHost.WindowClosedMessage);
    }

    /// <summary>
    /// The limit row is 0.5 s × 60 = 30 frames. Quit and cancel are raised from inside frames 10
    /// and 7, and that frame still completes and counts. A token cancelled beforehand gives 0, so
    /// it is looked at before the first frame.
    /// </summary>
    public static TheoryData<string, HostEnding, long> Endings => new()
    {
        { "limit", HostEnding.LimitReached, 30 },
        { "quit", HostEnding.QuitRequested, 10 },
        { "cancel", HostEnding.Cancelled, 7 },
        { "cancelled before the start", HostEnding.Cancelled, 0 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_run_ends_on_the_limit_a_quit_or_a_cancellation_and_says_which(string how, HostEnding ending, long frames)
    {
        using var t = new TestEngine();
        using var stop = new CancellationTokenSource();
        // In the limit and cancelled-before rows the stopper keeps Frame at -1, which no frame
        // count equals, so it does nothing.
        var stopper = t.Create("Stopper").AddComponent<StopAtFrame>();
        switch (how)
        {
            case "quit": stopper.Frame = 10; stopper.Stop = () => t.Engine.Quit(); break;
            case "cancel": stopper.Frame = 7; stopper.Stop = stop.Cancel; break;
            case "cancelled before the start": stop.Cancel(); break;
        }

        var run = new GameHost(new HeadlessBackend(paced: false, t.Engine.Screen, t.Engine.Graphics))
            .Run(t.Engine, new RunLimit(how == "limit" ? 0.5 : null), stop.Token);

        Assert.Equal(new HostRun(frames, ending), run);
        Assert.Equal(frames, t.Engine.Time.FrameCount);
        Assert.DoesNotContain(GameHost.WindowClosedMessage, t.Lines(LogLevel.Info));
    }

    [Fact]
    public async Task A_paced_run_is_cancelled_from_another_thread_and_never_runs_ahead_of_real_time()
    {
        using var t = new TestEngine();
        using var stop = new CancellationTokenSource();
        var clock = Stopwatch.StartNew();
        // Run blocks its caller, so it goes to a pool thread and leaves this one free to cancel.
        var runner = Task.Run(() => new GameHost(new HeadlessBackend(paced: true, t.Engine.Screen, t.Engine.Graphics)).Run(t.Engine, new RunLimit(null), stop.Token));
        await Task.Delay(200);
        stop.Cancel();
        // The timeout turns a run that ignores the token into a failure instead of a test that
        // never ends.
        var run = await runner.WaitAsync(TimeSpan.FromSeconds(30));
        // Read after the run has ended, on a watch started before it, so elapsed covers the whole
        // run and the bound below cannot fail through timer order. 13 frames, for example, need at
        // least 12/60 = 0.2 s.
        double elapsed = clock.Elapsed.TotalSeconds;

        Assert.Equal(HostEnding.Cancelled, run.Ending);
        Assert.True(run.Frames >= 1);
        // Frame n starts n/60 s after the first, never sooner.
        Assert.True((run.Frames - 1) * (double)SteppedClock.Step <= elapsed, $"{run.Frames} frames in {elapsed:0.000} s is ahead of real time");
    }

    [Fact]
    public void The_stepped_clock_gives_exactly_a_sixtieth_and_when_paced_releases_frame_n_no_sooner_than_n_sixtieths_in()
    {
        var unpaced = new SteppedClock(paced: false);
        unpaced.Start();
        // Compared with no tolerance: the step is the same float each time, whatever real time has
        // passed.
        for (int i = 0; i < 5; i++) Assert.Equal(1f / 60f, unpaced.WaitForNextFrame(default));

        var paced = new SteppedClock(paced: true);
        // Started before the clock under test, so this watch reads no less than the clock's own
        // time. The bound grows from 0 for n = 0 to 11/60 ≈ 0.183 s for the last frame.
        var since = Stopwatch.StartNew();
        paced.Start();
        for (int n = 0; n < 12; n++)
        {
            Assert.Equal(1f / 60f, paced.WaitForNextFrame(default));
            Assert.True(since.Elapsed.TotalSeconds >= n / 60.0, $"frame {n} released at {since.Elapsed.TotalSeconds:0.0000} s");
        }
    }

    [Fact]
    public void The_measured_clock_steps_at_least_a_frame_period_and_counts_a_stall_as_a_tenth_of_a_second()
    {
        var clock = new MeasuredClock();
        clock.Start();
        // ToList makes the six waits happen here, once, so the checks look at stored values. The
        // lower bound allows a step 0.1 ms short of 1/60 s.
        var steps = Enumerable.Range(0, 6).Select(_ => clock.WaitForNextFrame(default)).ToList();
        Assert.All(steps, s => Assert.InRange(s, 1 / 60.0 - 1e-4, MeasuredClock.MaxStep));

        // 150 ms is longer than the largest step, so the next step is cut to MaxStep and can be
        // compared exactly.
        Thread.Sleep(150);
        Assert.Equal((float)MeasuredClock.MaxStep, clock.WaitForNextFrame(default));
    }

    [Fact]
    public void An_engine_not_made_with_the_backends_graphics_is_refused()
    {
        using var t = new TestEngine();
        var ex = Assert.Throws<ArgumentException>(() => new GameHost(new FakeWindowBackend()).Run(t.Engine, new RunLimit(1)));
        Assert.Contains("graphics", ex.Message);
        // The refusal comes before any tick, so the engine is left unstarted.
        Assert.Equal(0, t.Engine.Time.FrameCount);
    }

    private sealed class ScreenWatcher : Component
    {
        public List<int> Widths { get; } = new();
        protected override void OnFrame() => Widths.Add(Engine.Screen.Width);
    }

    private sealed class StopAtFrame : Component
    {
        /// <summary>
        /// Compared for equality with FrameCount, which is 1 during the first frame.
        /// </summary>
        public long Frame = -1;
        public Action? Stop;
        protected override void OnFrame()
        {
            if (Engine.Time.FrameCount == Frame) Stop?.Invoke();
        }
    }
}
