/*
 * Follows analytics events from their callers to the JSON lines file. Events come from a direct
 * ReportEvent call, from the static AppMetricaReportEvent, or from a component that reports when
 * its panel is activated. AnalyticsInstaller puts the file writer into the engine, and Lines and
 * Parse read the result back from the data folder. The failure tests check that a broken or
 * missing reporter costs a log line and never disturbs the caller.
 */
using System.Text.Json;
using Blorbtown.Ads;
using Blorbtown.Platform.Analytics;
using Blorbtown.Platform.Logging;

namespace Blorbtown.Tests.Ads.Config;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// With recordAnalytics off, the engine has no reporter until a test adds one, which the
    /// missing-reporter case depends on.
    /// </summary>
    private readonly TestEngine _t = new(recordAnalytics: false);

    public void Dispose()
    {
        _t.Dispose();
    }

    private sealed class ThrowingAnalytics : IAnalytics
    {
        public void ReportEvent(string eventName) => throw new InvalidOperationException("reporter is down");
    }

    /// <summary>
    /// Throws when the file does not exist, so a test that expects no events checks File.Exists
    /// instead.
    /// </summary>
    private string[] Lines() => File.ReadAllLines(Path.Combine(_t.DataDir, "analytics.jsonl"));

    /// <summary>
    /// RoundtripKind keeps the trailing Z as UTC instead of converting to local time. The member
    /// count lets a test prove that a line holds only the time and the event.
    /// </summary>
    private static (DateTime Time, string Event, int Members) Parse(string line)
    {
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        var time = root.GetProperty("time").GetString()!;
        Assert.EndsWith("Z", time);
        return (DateTime.Parse(time, null, System.Globalization.DateTimeStyles.RoundtripKind), root.GetProperty("event").GetString()!, root.EnumerateObject().Count());
    }

    [Fact]
    public void Each_event_is_one_JSON_line_with_its_UTC_time_and_name_on_disk_when_the_call_returns()
    {
        var clock = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        var analytics = new JsonLinesAnalytics(Path.Combine(_t.DataDir, JsonLinesAnalytics.FileName), _t.Log, () => clock);

        analytics.ReportEvent("Clicked on CrossPromotion");
        // Read straight after the call, with no flush or dispose, so the line must already be on
        // disk.
        Assert.Single(Lines());
        clock = clock.AddSeconds(90);
        // The quote and the line break have to be escaped; a raw break would split the event over
        // two lines and spoil the count of 2.
        analytics.ReportEvent("quote \" and\nline");

        var lines = Lines();
        Assert.Equal(2, lines.Length);
        Assert.Equal((new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc), "Clicked on CrossPromotion", 2), Parse(lines[0]));
        // 05:06:07 plus 90 seconds is 05:07:37; the writer asks the clock again for each event.
        Assert.Equal((new DateTime(2025, 3, 4, 5, 7, 37, DateTimeKind.Utc), "quote \" and\nline", 2), Parse(lines[1]));
    }

    [Fact]
    public void A_file_that_cannot_be_written_costs_one_error_per_event_and_never_throws()
    {
        var dir = Path.Combine(_t.DataDir, "analytics.jsonl");
        // A directory in the file's place makes every attempt to open it for writing fail.
        Directory.CreateDirectory(dir);
        var analytics = AnalyticsInstaller.Install(_t.Engine);

        analytics.ReportEvent("a");
        analytics.ReportEvent("b");

        var errors = _t.Lines(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("\"a\"", errors[0]);
        Assert.Contains("\"b\"", errors[1]);
    }

    [Fact]
    public void A_panel_marked_with_an_event_reports_it_at_every_activation()
    {
        AnalyticsInstaller.Install(_t.Engine);
        var panel = _t.Create("ShopPanel");
        // Deactivated before the component is added, so no activation has happened yet and the
        // file must not exist after the first tick.
        panel.SetActive(false);
        panel.AddComponent<AppMetrica_Calling_Kestrune>().AppMetrica_EventName = "Shop opened";
        _t.Tick();
        Assert.False(File.Exists(Path.Combine(_t.DataDir, "analytics.jsonl")));

        for (int i = 0; i < 3; i++)
        {
            panel.SetActive(true);
            _t.Tick();
            panel.SetActive(false);
            _t.Tick();
        }

        Assert.Equal(["Shop opened", "Shop opened", "Shop opened"], Lines().Select(l => Parse(l).Event));
    }

    [Fact]
    public void The_static_report_goes_to_the_running_engine()
    {
        AnalyticsInstaller.Install(_t.Engine);

        AppMetricaReportEvent.ReportEvent("Clicked on CrossPromotion");

        Assert.Equal("Clicked on CrossPromotion", Parse(Assert.Single(Lines())).Event);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_or_missing_reporter_leaves_one_log_line_per_attempt_and_the_activation_goes_on(bool throwing)
    {
        // When throwing is false nothing is registered, which is the missing-reporter case.
        if (throwing) _t.Engine.Services.Register<IAnalytics>(new ThrowingAnalytics());

        AppMetricaReportEvent.ReportEvent("tap");
        var panel = _t.Create("Panel");
        panel.AddComponent<AppMetrica_Calling_Kestrune>().AppMetrica_EventName = "panel";
        var journal = new List<string>();
        // The probe is added after the reporting component on the same object. Its full journal,
        // from created to its first frame, proves that the failed report did not interrupt the
        // panel's activation.
        panel.AddComponent(new Probe { Journal = journal });
        _t.Tick();

        var errors = _t.Lines(LogLevel.Error).ToList();
        // One error for the static call and one for the panel, each naming its event.
        Assert.Equal(2, errors.Count);
        Assert.Contains("\"tap\"", errors[0]);
        Assert.Contains("\"panel\"", errors[1]);
        if (throwing) Assert.All(errors, e => Assert.Contains("reporter is down", e));
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(["p:created", "p:enabled", "p:started", "p:frame@FrameSteps"], journal);
    }
}
