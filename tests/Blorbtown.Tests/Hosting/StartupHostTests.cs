/*
 * Runs Startup.Run inside the test process and judges it by the exit code, the lines of the log
 * file and the screenshot left on disk. Start adds the test's data directory to the arguments and
 * passes a factory that records the options in _opened before it hands over the prepared backend,
 * so _opened shows whether and how often a backend was asked for. Log, data and screenshots lie
 * under one temporary directory per test object, which Dispose removes. LogLines reads the file
 * afresh on each use, so it belongs after Start.
 */
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Rendering;
using Blorbtown.Shell;

namespace Blorbtown.Tests.Hosting;

/// <summary>
/// The program's start-up in this process, over the headless backend and over a backend that acts as
/// a window: both go the one path (engine from the backend's parts, host run, exit screenshot, log
/// line, exit code).
/// </summary>
public sealed class StartupHostTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("blorbtown-startup-").FullName;
    private readonly List<CommandLineOptions> _opened = new();

    private string Data => Path.Combine(_dir, "data");
    private string[] LogLines => File.ReadAllLines(Path.Combine(Data, "logs", "blorbtown.log"));

    private int Start(IHostBackend backend, params string[] args) =>
        Startup.Run([.. args, "--data-dir", Data], (options, _, _) =>
        {
            _opened.Add(options);
            return backend;
        });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_headless_and_a_window_run_go_the_same_way_through_start_up(bool headless)
    {
        var window = new FakeWindowBackend();
        IHostBackend backend = headless ? new HeadlessBackend(paced: false) : window;

        // Half a second comes to 30 frames below, so each frame counts as 1/60 s whichever backend
        // runs.
        int code = Start(backend, headless ? ["--headless", "--scene", "Scene", "--quit-after", "0.5"] : ["--scene", "Scene", "--quit-after", "0.5"]);

        Assert.Equal(Startup.ExitOk, code);
        // Assert.Single also fails if start-up asked for a backend twice.
        Assert.Equal(headless, Assert.Single(_opened).Headless);
        var log = LogLines;
        Assert.Contains(log, l => l.Contains("Blorbtown starting") && l.Contains(headless ? "headless" : "window 540x960"));
        Assert.Contains(log, l => l.Contains("Scene \"Scene\" (index 2) loading"));
        Assert.Contains(log, l => l.EndsWith("Blorbtown stopped after 30 frames (0.5 s)."));
        Assert.DoesNotContain(log, l => l.Contains(" ERROR "));
        if (!headless)
        {
            Assert.Equal(30, window.FramesBegun); // the engine drew on the window's graphics
            Assert.True(window.Disposed);
        }
    }

    public static TheoryData<string, string, int> ExitScreenshots => new()
    {
        { "window", "exit.png", Startup.ExitOk },
        { "window closed early", "exit.png", Startup.ExitOk },
        { "window", "not-a-folder/exit.png", Startup.ExitFailure },
        { "nothing drawn", "exit.png", Startup.ExitFailure },
    };

    [Theory]
    [MemberData(nameof(ExitScreenshots))]
    public void An_exit_screenshot_that_is_not_written_ends_the_run_with_a_failure_whatever_the_backend(string backendKind, string file, int exitCode)
    {
        // A plain file takes the name that the third row uses as a folder, so nothing can be
        // created beneath it. The other rows write straight into _dir and are not affected.
        File.WriteAllText(Path.Combine(_dir, "not-a-folder"), "a file where a folder is wanted");
        var shot = Path.Combine(_dir, file);
        IHostBackend backend = backendKind switch
        {
            "window" => new FakeWindowBackend(),
            "window closed early" => new FakeWindowBackend(closeAfterFrames: 10),
            _ => new HeadlessBackend(paced: false),
        };

        int code = Start(backend, "--scene", "Scene", "--quit-after", "0.5", "--screenshot", shot);

        Assert.Equal(exitCode, code);
        // The file must exist exactly when the run reports success; a failure code with a file
        // left behind fails too.
        Assert.Equal(exitCode == Startup.ExitOk, File.Exists(shot));
        var log = LogLines;
        if (backendKind == "window closed early")
        {
            // The window closes after 10 frames, before the 30 that --quit-after allows, so the
            // log must name the closing as the reason.
            Assert.Contains(log, l => l.EndsWith(GameHost.WindowClosedMessage));
            Assert.Contains(log, l => l.Contains("Blorbtown stopped after 10 frames"));
            // The frame the window still held: the stamp of frame 10.
            Assert.Equal(10, Texture2D.DecodeImage(File.ReadAllBytes(shot), "exit.png").GetPixel(0, 0).R);
        }
        else Assert.Contains(log, l => l.Contains("Blorbtown stopped after 30 frames"));
    }

    [Fact]
    public void A_wrong_scene_is_refused_before_any_backend_opens()
    {
        int code = Start(new FakeWindowBackend(), "--scene", "NoSuchScene", "--quit-after", "1");

        Assert.Equal(Startup.ExitUsage, code);
        // The factory never ran: the scene name is checked before a backend is requested.
        Assert.Empty(_opened);
    }

    public void Dispose()
    {
        // A file still in use must not fail a test that passed; exceptions other than IOException
        // still surface.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
