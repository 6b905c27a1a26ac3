/*
 * Checks the logger from entry to output: which entries reach the MessageLogged hook and the
 * sinks, how Log.Format makes one line of an entry, and how RollingFileLogSink rolls its file or
 * gives up on it. Tests of delivery build their own Log, add sinks before logging, then read back
 * the file, a MemoryLogSink or the hook's list. Tests of the format pass fixed UTC times straight
 * to Log.Format, so no clock affects the expected text.
 */
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Logging;

public class LogTests
{
    [Fact]
    public void Entries_reach_the_hook_and_the_file_one_line_each_and_the_file_rolls()
    {
        // Only the name is made here; the sink has to create this folder and "logs" inside it.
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
            // The sink is still open, so each entry must be readable on disk once its log call
            // returns.
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.EndsWith("INFO first", lines[0]);
            Assert.EndsWith("ERROR two\\nlines", lines[1]);

            // At roughly 40 bytes a line, these entries add about 800 bytes, enough to pass the
            // 400-byte limit.
            for (int i = 0; i < 20; i++) log.Warning($"filler {i}");
            log.Info("after the roll");
            Assert.True(File.Exists(path + ".1"));
            // More than 400 bytes in the rolled file means the entry that crosses the limit stays
            // in the old file.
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
            // A file named "logs" blocks creating the folder; a folder at the log path blocks
            // opening the file.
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
            // Five entries met the failure, yet only one line may be reported.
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
        // Added ahead of the memory sink, so a failure that ended delivery in that order would
        // leave memory empty.
        log.AddSink(new ThrowingSink());
        log.AddSink(memory);
        log.Error("still logged");
        Assert.Single(memory.Entries);
    }

    private sealed class ThrowingSink : ILogSink
    {
        /// <summary>
        /// This exception does not derive from IOException, so catching only I/O errors would let
        /// it through.
        /// </summary>
        public void Write(in LogEntry entry) => throw new UnauthorizedAccessException("denied");
    }

    [Fact]
    public void Entries_below_the_minimum_level_are_dropped()
    {
        // The minimum is inclusive: Warning itself still passes.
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
        // Thai culture, for example, defaults to the Buddhist calendar, where 2026 is 2569.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
        try
        {
            var line = Log.Format(new LogEntry(new DateTime(2026, 12, 25, 7, 5, 9, 42, DateTimeKind.Utc), LogLevel.Info, "hi", null));
            Assert.Equal("2026-12-25T07:05:09.042Z INFO hi", line);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("crlf\r\nend", "crlf\\r\\nend")]
    [InlineData("key \u001b[2J\u001b]0;pwned\u0007", "key \\u001B[2J\\u001B]0;pwned\\u0007")]
    [InlineData("nul\0 tab\t del\u007f c1\u009b", "nul\\u0000 tab\\t del\\u007F c1\\u009B")]
    [InlineData("file\u202Etxt.exe", "file\\u202Etxt.exe")]
    [InlineData("Zoë 日本 ok", "Zoë 日本 ok")]
    public void Every_control_character_is_escaped_so_an_entry_stays_one_plain_line(string message, string shown)
    {
        var line = Log.Format(new LogEntry(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc), LogLevel.Warning, message, null));
        Assert.Equal("2026-01-02T03:04:05.000Z WARN " + shown, line);
    }

    [Fact]
    public void A_huge_message_is_cut_to_the_cap_and_the_file_still_rolls_at_its_size()
    {
        using var t = new TempFolder();
        var path = t.PathOf("logs/blorbtown.log");
        var log = new Log();
        using (var sink = new RollingFileLogSink(path, maxBytes: 1 << 20))
        {
            log.AddSink(sink);
            log.Error("bad word '" + new string('w', 5_000_000) + "'");
        }
        // The entry may sit in either file, depending on whether it caused a roll, so both are
        // read.
        var line = Assert.Single(File.ReadAllLines(path).Concat(File.Exists(path + ".1") ? File.ReadAllLines(path + ".1") : []));
        Assert.InRange(line.Length, Log.MaxMessageChars, Log.MaxMessageChars + 100);
        // The message has 10 + 5,000,000 + 1 characters; leaving out 4,996,011 keeps 4,000.
        Assert.EndsWith("… (4996011 more characters left out)", line);
    }
}
