/*
 * Checks how many frames HeadlessHost.Run reports for a time limit, for a game that quits itself
 * and for a paused game. Each test gives Run a fresh TestEngine and a RunLimit.
 */
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;

namespace Blorbtown.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>
    /// The count is seconds × 60, with a minimum of one: 2.0 gives 120, and exactly one step gives
    /// 1, not 2.
    /// </summary>
    [Theory]
    [InlineData(2.0, 120)]
    [InlineData(0.5, 30)]
    [InlineData(0.01, 1)] // less than a step still runs one frame
    [InlineData(1.0 / 60, 1)]
    public void A_timed_run_takes_as_many_fixed_steps_as_fit(double seconds, long expectedFrames)
    {
        using var t = new TestEngine();
        long frames = HeadlessHost.Run(t.Engine, new RunLimit(seconds));
        Assert.Equal(expectedFrames, frames);
        Assert.Equal(HeadlessHost.Step, t.Engine.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void The_run_stops_when_the_game_quits_even_without_a_time_limit()
    {
        using var t = new TestEngine();
        t.Create("Quitter").AddComponent<QuitAtFrame>().Frame = 10;
        Assert.Equal(10, HeadlessHost.Run(t.Engine, new RunLimit(null)));
    }

    [Fact]
    public void A_paused_game_still_stops_on_time()
    {
        using var t = new TestEngine();
        t.Engine.Time.TimeScale = 0;
        // A zero TimeScale stops game time only; the limit counts unscaled steps, so 1 s is still
        // 60 frames.
        Assert.Equal(60, HeadlessHost.Run(t.Engine, new RunLimit(1)));
    }

    private sealed class QuitAtFrame : Component
    {
        public long Frame;
        protected override void OnFrame()
        {
            if (Engine.Time.FrameCount == Frame) Engine.Quit();
        }
    }
}
