using Blorbtown.Desktop.Graphics;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Settings;

namespace Blorbtown.Tests.Desktop;

/// <summary>
/// The anti-aliasing setting and its automatic mode.
/// </summary>
[Collection(nameof(FrameQualityTests))]
public sealed class FrameQualityTests
{
    [Theory]
    [InlineData(null, MsaaMode.Auto)]
    [InlineData("", MsaaMode.Auto)]
    [InlineData("auto", MsaaMode.Auto)]
    [InlineData(" On ", MsaaMode.On)]
    [InlineData("OFF", MsaaMode.Off)]
    public void MsaaSettingReadsOnOffAuto(string? value, MsaaMode expected) => Assert.Equal(expected, MsaaModes.Parse(value));

    [Theory]
    [InlineData("4")]
    [InlineData("yes")]
    [InlineData("\uFEFFon")]
    public void AnyOtherMsaaValueIsRefusedByName(string value)
    {
        var ex = Assert.Throws<SettingsException>(() => MsaaModes.Parse(value));
        Assert.Equal("the setting Graphics:Msaa must be on, off or auto", ex.Message);
    }

    /// <summary>Each window: (frames per second, seconds it covered, scene). "—" marks where MSAA must go off.</summary>
    [Theory]
    [InlineData("50,50,50,50", 2)]            // a second under 55: off after the second half second
    [InlineData("50,60,50,50", 4)]            // a good half second starts the count again
    [InlineData("50,60,50,60,50,60", -1)]
    [InlineData("54.9,54.9,54.9", 2)]
    [InlineData("55,55,55,55", -1)]           // exactly 55 is not under 55
    [InlineData("20:1.5", 1)]                  // one long window of 1.5 s is a second by itself
    [InlineData("50,load,50,50", 4)]          // the window holding a scene load does not count
    public void AutoSwitchesMsaaOffAfterASecondUnder55(string windows, int offAfter)
    {
        int switched = 0;
        var governor = new MsaaGovernor(MsaaMode.Auto, () => { switched++; return true; });
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        object? scene = null; // no scene change before the first window
        var items = windows.Split(',');
        int offAt = -1;
        for (int i = 0; i < items.Length; i++)
        {
            double fps, seconds = 0.5;
            if (items[i] == "load") { scene = new object(); fps = 5; }
            else
            {
                var parts = items[i].Split(':');
                fps = double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
                if (parts.Length > 1) seconds = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            }
            // Several frames see the same averages: only a new window counts.
            for (int frame = 0; frame < 3; frame++) governor.Observe(i + 1, fps, seconds, scene, log);
            if (!governor.IsOn && offAt < 0) offAt = i + 1;
        }
        Assert.Equal(offAfter, offAt);
        Assert.Equal(offAfter > 0 ? 1 : 0, switched);
        if (offAfter > 0) Assert.Contains(memory.Entries, e => e.Level == LogLevel.Info && e.Message.StartsWith("MSAA switched off: the frame rate stayed under 55 for a second", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(MsaaMode.On, true)]
    [InlineData(MsaaMode.Off, false)]
    public void FixedModesNeverChange(MsaaMode mode, bool on)
    {
        var governor = new MsaaGovernor(mode, () => throw new InvalidOperationException("must not switch"));
        for (int i = 1; i < 20; i++) governor.Observe(i, 10, 0.5, null, new Log());
        Assert.Equal(on, governor.IsOn);
    }

    [Fact]
    public void AFailedSwitchIsReportedAndNotRetried()
    {
        int tries = 0;
        var governor = new MsaaGovernor(MsaaMode.Auto, () => { tries++; return false; });
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        for (int i = 1; i < 20; i++) governor.Observe(i, 10, 0.5, null, log);
        Assert.Equal(1, tries);
        Assert.Single(memory.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("MSAA could not be switched off", StringComparison.Ordinal));
    }
}
