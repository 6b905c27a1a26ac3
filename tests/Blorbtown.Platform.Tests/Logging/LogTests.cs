using Blorbtown.Platform.Logging;

namespace Blorbtown.Platform.Tests.Logging;

public class LogTests
{
    [Fact]
    public void Entries_reach_the_hook_and_the_file_one_line_each_and_the_file_rolls()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blorbtown-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, "logs", "blorbtown.log");
            var log = new Log();
            using var file = new RollingFileLogSink(path, maxBytes: 400);
            log.AddSink(file);
            var hooked = new List<LogEntry>();
            log.MessageLogged += hooked.Add;

            log.Info("first");
            log.Error("two\nlines");
            Assert.Equal(new[] { LogLevel.Info, LogLevel.Error }, hooked.Select(h => h.Level));
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.EndsWith("INFO first", lines[0]);
            Assert.EndsWith("ERROR two\\nlines", lines[1]);

            for (int i = 0; i < 20; i++) log.Warning($"filler {i}");
            log.Info("after the roll");
            Assert.True(File.Exists(path + ".1"));
            Assert.True(new FileInfo(path + ".1").Length > 400);
            var fresh = File.ReadAllLines(path);
            Assert.InRange(fresh.Length, 1, 8);
            Assert.EndsWith("INFO after the roll", fresh[^1]);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("logs is a file")]
    [InlineData("the log file is a folder")]
    public void A_log_file_that_cannot_be_opened_falls_back_to_the_other_sinks_and_says_so_once(string obstacle)
    {
        var dir = Directory.CreateTempSubdirectory("blorbtown-log-").FullName;
        try
        {
            var path = Path.Combine(dir, "logs", "blorbtown.log");
            if (obstacle == "logs is a file") File.WriteAllText(Path.Combine(dir, "logs"), "in the way");
            else Directory.CreateDirectory(path);
            var fallback = new StringWriter();
            var log = new Log();
            var memory = new MemoryLogSink();
            using var file = new RollingFileLogSink(path, fallback: fallback);
            log.AddSink(file);
            log.AddSink(memory);

            for (int i = 0; i < 5; i++) log.Info($"entry {i}");

            Assert.True(file.Failed);
            Assert.Equal(5, memory.Entries.Count);
            var said = fallback.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Contains("standard error only", Assert.Single(said));
            Assert.Contains(path, said[0]);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_sink_that_throws_does_not_stop_the_caller_or_the_other_sinks()
    {
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(new ThrowingSink());
        log.AddSink(memory);
        log.Error("still logged");
        Assert.Single(memory.Entries);
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new UnauthorizedAccessException("denied");
    }

    [Fact]
    public void Entries_below_the_minimum_level_are_dropped()
    {
        var log = new Log { MinimumLevel = LogLevel.Warning };
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        log.Info("quiet");
        log.Warning("loud");
        Assert.Equal(new[] { "loud" }, memory.Entries.Select(e => e.Message));
    }

    [Theory]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("de-DE")]
    public void An_entry_is_dated_in_ISO_8601_by_the_Gregorian_calendar_in_any_culture(string culture)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        try
        {
            var line = Log.Format(new LogEntry(new DateTime(2026, 12, 25, 7, 5, 9, 42, DateTimeKind.Utc), LogLevel.Info, "hi", null));
            Assert.Equal("2026-12-25T07:05:09.042Z INFO hi", line);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }
}
