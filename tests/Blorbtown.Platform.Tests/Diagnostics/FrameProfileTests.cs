using System.Diagnostics;
using Blorbtown.Platform.Diagnostics;

namespace Blorbtown.Platform.Tests.Diagnostics;

/// <summary>The frame profile the F3 card shows, on a clock the test moves by hand.</summary>
public sealed class FrameProfileTests
{
    [Fact]
    public void NestedSectionsCountOnlyTheirOwnTime()
    {
        long now = 1_000_000;
        long ms = Stopwatch.Frequency / 1000;
        var profile = new FrameProfile(() => now);
        // Frames of 70 ms work (30 ms drawing of its own around 30 ms of upload, 10 ms in no section),
        // each followed by a 5 ms wait that is not work. The seventh frame ends 520 ms after the first
        // began: past the half-second window, so the averages are renewed there and only there.
        for (int frame = 0; frame < 7; frame++)
        {
            Assert.Equal(0, profile.Version);
            profile.BeginFrame();
            using (profile.Measure(ProfileSection.Drawing))
            {
                now += 30 * ms;
                using (profile.Measure(ProfileSection.Upload)) now += 30 * ms;
            }
            now += 10 * ms;
            profile.EndFrame();
            now += 5 * ms;
        }
        Assert.Equal(1, profile.Version);
        Assert.Equal(30, profile.Milliseconds(ProfileSection.Drawing), 9);
        Assert.Equal(30, profile.Milliseconds(ProfileSection.Upload), 9);
        Assert.Equal(0, profile.Milliseconds(ProfileSection.Deformer));
        Assert.Equal(70, profile.FrameMilliseconds, 9);
        Assert.Equal(0.52, profile.WindowSeconds, 9);
        Assert.Equal(7 / 0.52, profile.FramesPerSecond, 9);
    }
}
