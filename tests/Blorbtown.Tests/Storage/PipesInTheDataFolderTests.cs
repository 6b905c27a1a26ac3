/*
 * Puts an obstacle in place of each of the program's own files and checks how the owning class
 * recovers. Table pairs each case name with a file, an obstacle and a check; the theory creates
 * the obstacle, runs the check on a worker task and races it against a time limit. Most checks let
 * the class under test meet the file, then read the path back as a regular file and look at what
 * was logged. The Fifo helper makes the pipes, and the attributes at the end skip tests where the
 * tool for that is missing.
 */
using System.Diagnostics;
using Blorbtown.Platform.Analytics;
using Blorbtown.Platform.Device;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Remote;
using Blorbtown.Platform.Storage;
using Blorbtown.Slime;
using Blorbtown.Tests.Records;

namespace Blorbtown.Tests.Storage;

/// <summary>
/// Something other than a regular file where the program keeps one of its own files: a named pipe
/// (opening one waits for the other end), a link to a device that never ends, or a file far larger
/// than the program ever writes. Each case runs the code that meets the file and fails if it has not
/// finished well within <see cref="HangGuard"/> (a guard against waiting forever, not a timing check),
/// then checks that nothing was lost and that the right line was left.
/// </summary>
public sealed class PipesInTheDataFolderTests : IDisposable
{
    /// <summary>
    /// A blocked open cannot be cancelled from the test, so the wait is bounded from outside. The
    /// limit only has to be far longer than any case needs.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(20);

    private readonly SaveFolder _folder = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _memory = new();

    public PipesInTheDataFolderTests() => _log.AddSink(_memory);

    public void Dispose() => _folder.Dispose();

    private DataFolder Data => new(_folder.Root);
    private string PathOf(string name) => Path.Combine(_folder.Root, name);
    private string[] Lines(LogLevel level) => _memory.Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    /// <summary>
    /// Matches the name followed by the marker, so the new file under the plain name is not counted
    /// as a copy.
    /// </summary>
    private string[] CopiesOf(string name) => Directory.GetFileSystemEntries(_folder.Root, name + DamagedCopy.Marker + "*");

    /// <summary>What stands in the file's place.</summary>
    public enum Obstacle { Pipe, LinkToEndlessDevice, OverTheCap }

    /// <summary>
    /// OverTheCapBytes is read only for the OverTheCap obstacle and is 0 otherwise. Act receives
    /// the test instance as an argument because the table is static and its lambdas have no
    /// instance of their own.
    /// </summary>
    private sealed record Case(string File, Obstacle Obstacle, long OverTheCapBytes, Action<PipesInTheDataFolderTests, string> Act);

    /// <summary>
    /// The keys serve both as theory data and as lookup keys. The oversized cases use the cap plus
    /// one byte, the smallest size that must be refused.
    /// </summary>
    private static readonly Dictionary<string, Case> Table = new()
    {
        ["prefs.json is a pipe"] = new(Preferences.FileName, Obstacle.Pipe, 0, (t, path) => t.PrefsAreMovedAsideAndSaved(path, "reads as nothing")),
        ["prefs.json links to /dev/zero"] = new(Preferences.FileName, Obstacle.LinkToEndlessDevice, 0, (t, path) => t.PrefsAreMovedAsideAndSaved(path, "reads as nothing")),
        ["prefs.json is over its cap"] = new(Preferences.FileName, Obstacle.OverTheCap, Preferences.MaxFileBytes + 1, (t, path) => t.PrefsAreMovedAsideAndSaved(path, "larger than")),
        ["CharacterData.txt is a pipe"] = new(SaveData.FileName, Obstacle.Pipe, 0, (t, path) => t.SaveFileIsReplacedAndKept(path, "reads as nothing")),
        ["CharacterData.txt is over its cap"] = new(SaveData.FileName, Obstacle.OverTheCap, SaveData.MaxFileBytes + 1, (t, path) => t.SaveFileIsReplacedAndKept(path, "larger than")),
        ["logs/blorbtown.log is a pipe"] = new("logs/blorbtown.log", Obstacle.Pipe, 0, (t, path) => LogLinesReachAFreshFile(path)),
        ["analytics.jsonl is a pipe"] = new(JsonLinesAnalytics.FileName, Obstacle.Pipe, 0, (t, path) => t.EventsReachAFreshFile(path)),
        ["blorbtown.lock is a pipe"] = new(DataFolderLock.FileName, Obstacle.Pipe, 0, (t, _) => t.TheLockStillHoldsTheFolder()),
        ["device-id.txt is a pipe"] = new(MachineFacts.DeviceIdFile, Obstacle.Pipe, 0, (t, path) => t.ANewIdIsMadeAndKept(path)),
        ["remote-settings.json is a pipe"] = new(RemoteSettingsService.CacheFileName, Obstacle.Pipe, 0, (t, _) => t.TheCacheCountsAsDamaged()),
    };

    public static TheoryData<string> Cases => new(Table.Keys);

    /// <summary>
    /// Without mkfifo the whole theory is skipped, including the rows that use a link or an
    /// oversized file.
    /// </summary>
    [FifoTheory]
    [MemberData(nameof(Cases))]
    public async Task The_program_does_not_wait_on_it_and_loses_nothing(string name)
    {
        var c = Table[name];
        var path = PathOf(c.File);
        // Needed for the log file, which sits in a subfolder; for the others the folder is already
        // there and nothing happens.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (c.Obstacle)
        {
            case Obstacle.Pipe: Fifo.Make(path); break;
            case Obstacle.LinkToEndlessDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Obstacle.OverTheCap:
                // Sparse: the size is there without the disk space.
                using (var f = new FileStream(path, FileMode.CreateNew)) f.SetLength(c.OverTheCapBytes);
                break;
        }

        // On a worker thread, so a call that blocks on the file does not block the test as well.
        var run = Task.Run(() => c.Act(this, path));
        // WhenAny returns whichever task ended first and does not rethrow its failure. A check
        // that fails therefore counts as finished here, and its exception surfaces when run is
        // awaited below.
        bool finished = await Task.WhenAny(run, Task.Delay(HangGuard)) == run;

        Assert.True(finished, $"{name}: still not finished after {HangGuard.TotalSeconds} s: it waits on the file.");
        await run; // the case's own checks
    }

    private void PrefsAreMovedAsideAndSaved(string path, string why)
    {
        // Measured before Preferences is constructed, since the constructor moves the file aside
        // and the path then stands for something else.
        long before = OldSize(path);
        var prefs = new Preferences(path, _log);
        Assert.Empty(prefs.Keys);
        prefs.SetInt("coins", 5);
        prefs.Save();

        // A second instance reads from disk, so the value must have reached a regular file under
        // the old name.
        Assert.Equal(5, new Preferences(path).GetInt("coins"));
        var line = Assert.Single(Lines(LogLevel.Error));
        Assert.Contains($"Preferences file {path} could not be read", line);
        Assert.Contains(why, line);
        Assert.Contains("starting empty", line);
        var aside = Assert.Single(CopiesOf(Preferences.FileName));
        Assert.Contains(aside, line);
        Assert.Equal(before, OldSize(aside));
    }

    /// <summary>
    /// The damaged file is reported by mail when loading, not through the log. The save that
    /// follows must succeed under the same name and leave exactly one copy of the old entry.
    /// </summary>
    private void SaveFileIsReplacedAndKept(string path, string why)
    {
        long before = OldSize(path);
        Assert.Null(SaveData.LoadSlimes());
        var (message, operation) = Assert.Single(_folder.Mails);
        Assert.Equal("LoadCharacter", operation);
        Assert.Contains(why, message);

        var slimes = new UserSlimes { SelectedSlime = new UserSlimeData { slimeName = "Kept" } };
        Assert.True(SaveData.TrySaveSlimes(slimes));

        Assert.Equal("Kept", SaveFileJson.Read(File.ReadAllBytes(path)).Slimes.SelectedSlime!.slimeName);
        Assert.Equal(before, OldSize(Assert.Single(CopiesOf(SaveData.FileName))));
    }

    private static void LogLinesReachAFreshFile(string path)
    {
        var fallback = new StringWriter();
        var log = new Log();
        // The sink is disposed before the file is read back. The fallback writer receives what the
        // sink cannot put in its file, so it must stay empty.
        using (var sink = new RollingFileLogSink(path, fallback: fallback))
        {
            log.AddSink(sink);
            log.Info("first line");
            Assert.False(sink.Failed, fallback.ToString());
        }
        Assert.Equal("", fallback.ToString());
        Assert.EndsWith("INFO first line", Assert.Single(File.ReadAllLines(path)));
    }

    private void EventsReachAFreshFile(string path)
    {
        // The event must be in the file by the time ReportEvent returns, since nothing is flushed
        // or closed before the read.
        new JsonLinesAnalytics(path, _log).ReportEvent("Opened");

        Assert.Empty(Lines(LogLevel.Error));
        Assert.Contains("\"event\":\"Opened\"", Assert.Single(File.ReadAllLines(path)));
    }

    private void TheLockStillHoldsTheFolder()
    {
        using var first = DataFolderLock.Acquire(Data);
        // Taken while the first lock is still held, so it must be refused; a lock that gave up on
        // the pipe and guarded nothing would let both through.
        using var second = DataFolderLock.Acquire(Data);

        Assert.True(first.IsHeld, first.Problem);
        Assert.True(second.HeldElsewhere);
    }

    private void ANewIdIsMadeAndKept(string path)
    {
        var id = MachineFacts.InstallationId(Data, _log);

        Assert.Contains("is damaged; a new one is made", Assert.Single(Lines(LogLevel.Warning)));
        // The file must hold the bare id with nothing around it, and the second call must read
        // that id back instead of making another.
        Assert.Equal(id, File.ReadAllText(path));
        Assert.Equal(id, MachineFacts.InstallationId(Data, _log));
    }

    private void TheCacheCountsAsDamaged()
    {
        // Nothing listens on the discard port: the fetch fails at once, and the cache was read before it started.
        using var remote = RemoteSettingsService.Start("http://127.0.0.1:9/", Data, _log, TimeSpan.FromSeconds(5));

        Assert.Equal("defaults", remote.Origin);
        // Narrowed to lines that name the cache file, so an error about the failed fetch would not
        // upset Assert.Single.
        var damaged = Lines(LogLevel.Error).Where(l => l.Contains(RemoteSettingsService.CacheFileName));
        Assert.Contains("are damaged", Assert.Single(damaged));
    }

    /// <summary>The size the entry itself reports (a link's own, not its target's): what a copy kept aside must match.</summary>
    private static long OldSize(string path)
    {
        var info = new FileInfo(path);
        // A link gives 0 before and after the move, while an oversized file must keep its full
        // length, for example the cap plus one.
        return info.LinkTarget != null ? 0 : info.Length;
    }
}

/// <summary>Named pipes made with mkfifo.</summary>
internal static class Fifo
{
    /// <summary>
    /// Looked up once and then kept; null on Windows or when the tool is not on PATH.
    /// </summary>
    public static string? Tool { get; } = OperatingSystem.IsWindows() ? null : ToolPath.Find("mkfifo");

    /// <summary>
    /// Requires Tool to be set, which the skipping attributes ensure for the tests that carry them.
    /// </summary>
    public static void Make(string path)
    {
        // The path goes in as a separate argument, so spaces in it need no quoting.
        using var p = Process.Start(new ProcessStartInfo(Tool!, [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        // Stops the case here; otherwise it would run with no pipe in place and prove nothing.
        if (p.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed with exit code {p.ExitCode}.");
    }

    public const string Missing = "mkfifo is not on PATH (a Unix tool, coreutils): these cases need named pipes.";
}

/// <summary>
/// A theory that xunit skips, with the reason shown, when Skip is set in the constructor; left
/// null, it runs as usual.
/// </summary>
internal sealed class FifoTheoryAttribute : TheoryAttribute
{
    public FifoTheoryAttribute()
    {
        if (Fifo.Tool == null) Skip = Fifo.Missing;
    }
}

/// <summary>
/// The same condition for a single test without data rows.
/// </summary>
internal sealed class FifoFactAttribute : FactAttribute
{
    public FifoFactAttribute()
    {
        if (Fifo.Tool == null) Skip = Fifo.Missing;
    }
}
