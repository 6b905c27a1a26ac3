using System.Globalization;
using Blorbtown.AdStandins;
using Blorbtown.Art;
using Blorbtown.Collection;
using Blorbtown.Collection.Browser;
using Blorbtown.Desktop;
using Blorbtown.Desktop.Graphics;
using Blorbtown.Desktop.Services;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Analytics;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Device;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Mail;
using Blorbtown.Platform.Remote;
using Blorbtown.Platform.Settings;
using Blorbtown.Platform.Storage;
using Blorbtown.Platform.UI;
using Blorbtown.Report;
using Blorbtown.Slime;

namespace Blorbtown.Shell;

/// <summary>
/// Start-up: reads the command line and the script, opens the data folder and the log, opens the
/// backend (the desktop window, or headless), builds the engine over it, starts the first scene and
/// runs the <see cref="GameHost"/> until the end — one path for both backends.
/// Exit codes: 0 a normal end (Ctrl+C included), 1 an unexpected error (logged) or a requested exit
/// screenshot that was not written, 2 a bad command line, script, scene or
/// settings file, or a data folder that another Blorbtown is using.
/// </summary>
public static class Startup
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = CommandLine.UsageErrorExitCode;

    public const string LogFile = "logs/blorbtown.log";
    public const string FontFile = "Art/fonts/Fredoka-SemiBold.ttf";
    /// <summary>The window icon's size in pixels (the window system scales it for the task bar and title).</summary>
    public const int WindowIconSize = 128;

    public static int Run(string[] args) => Run(args, OpenBackend);

    /// <summary>The same start-up over backends of the caller's (tests host the game on their own).</summary>
    public static int Run(string[] args, OpenHostBackend openBackend)
    {
        ArgumentNullException.ThrowIfNull(openBackend);
        // Every number and date the program writes (the log, its files, the error mail, the screen's
        // few numbers) is in the invariant culture: its texts are English, and a user's calendar or
        // decimal sign would make the log and the files unreadable to the programs that read them.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CommandLineOptions options;
        InputScript? script = null;
        GameSettings settings;
        try
        {
            options = CommandLine.Parse(args);
            if (options.ShowHelp)
            {
                Console.Out.WriteLine(CommandLine.Usage);
                return ExitOk;
            }
            if (RemoteSettingsService.RefusalAtStart(options.RemoteSettings) is { } refused)
            {
                Console.Error.WriteLine($"blorbtown: {refused}");
                return ExitUsage;
            }
            if (options.ScriptFile != null) script = InputScript.Load(options.ScriptFile);
            settings = SettingsLoader.Load(SettingsLoader.DefaultFile, options.SettingsFile);
            // Read once: no program the game starts inherits them (the mail password is one).
            SettingsEnvironment.RemoveFromProcess();
            _ = StandinAdSettings.FromSettings(settings); // refused here, before a window opens
            _ = MsaaModes.Parse(settings.Get(MsaaModes.SettingKey));
        }
        catch (CommandLineException ex) { return UsageError(ex.Message); }
        catch (InputScriptException ex)
        {
            Console.Error.WriteLine($"blorbtown: {ex.Message}");
            return ExitUsage;
        }
        catch (SettingsException ex)
        {
            Console.Error.WriteLine($"blorbtown: {ex.Message}");
            return ExitUsage;
        }
        catch (StandinAdSettingsException ex)
        {
            Console.Error.WriteLine($"blorbtown: {ex.Message}");
            return ExitUsage;
        }

        DataFolder data;
        try { data = new DataFolder(options.DataDir ?? DataFolder.DefaultRoot); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"blorbtown: the data folder '{options.DataDir ?? DataFolder.DefaultRoot}' cannot be used: {ex.Message}");
            return ExitFailure;
        }

        // One program per data folder: a second one would write its stale coins over the first one's.
        using var folderLock = DataFolderLock.Acquire(data);
        if (folderLock.HeldElsewhere)
        {
            Console.Error.WriteLine($"blorbtown: another Blorbtown is using the data folder '{data.Root}'; close it first or give another --data-dir.");
            // A desktop user started it from a menu and sees no terminal: the message gets a window.
            if (!options.Headless) ShowAlreadyRunning(options);
            return ExitUsage;
        }

        var log = new Log();
        log.AddSink(new StandardErrorLogSink());
        using var logFile = new RollingFileLogSink(data.PathOf(LogFile));
        log.AddSink(logFile);
        if (folderLock.Problem != null) log.Warning(folderLock.Problem);
        // Only while this program alone has the folder: another one may be half-way through a write.
        if (folderLock.IsHeld) DataFolderTidy.Run(data, log);
        // Pictures painted the same way every run are kept there for the next start (a window's start only).
        if (folderLock.IsHeld && !options.Headless) Blorbtown.Art.ArtCache.Use(data.Root, log);
        try
        {
            return RunGame(options, script, settings, data, log, openBackend);
        }
        catch (CommandLineException ex) { return UsageError(ex.Message); }
        catch (Exception ex)
        {
            log.Exception(ex, "Blorbtown stopped on an unexpected error");
            return ExitFailure;
        }
    }

    public const string AlreadyRunningTitle = "Blorbtown is already running.";
    public const string AlreadyRunningDetail = "Close its window first, then start it again.";
    /// <summary>The message window closes by itself after this long (or after --quit-after).</summary>
    private static readonly TimeSpan AlreadyRunningFor = TimeSpan.FromSeconds(60);

    private static void ShowAlreadyRunning(CommandLineOptions options)
    {
        var closeAfter = options.QuitAfterSeconds is { } q ? TimeSpan.FromSeconds(Math.Min(q, AlreadyRunningFor.TotalSeconds)) : AlreadyRunningFor;
        try
        {
            bool shown = MessageWindow.Show(AlreadyRunningTitle, AlreadyRunningDetail, Path.Combine(AppContext.BaseDirectory, FontFile), closeAfter,
                options.ScreenshotFile, Blorbtown.Art.AppIcon.Render(WindowIconSize), Blorbtown.Art.UiLook.Theme);
            if (shown) Console.Error.WriteLine("blorbtown: said so in a message window.");
        }
        catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"blorbtown: the message window could not be shown: {ex.Message}");
        }
    }

    private static int UsageError(string message)
    {
        Console.Error.WriteLine($"blorbtown: {message}");
        Console.Error.WriteLine(CommandLine.Usage);
        return ExitUsage;
    }

    /// <summary>How long the program waits at exit for error mails that are still on their way.</summary>
    private static readonly TimeSpan MailDrainTime = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The one run, whatever the backend: build the engine from the backend's parts, register the
    /// services, start the first scene, run the host (Ctrl+C ends it like the run limit does), then the
    /// exit screenshot, the log line, the mail drain and the exit code.
    /// </summary>
    private static int RunGame(CommandLineOptions options, InputScript? script, GameSettings settings, DataFolder data, Log log, OpenHostBackend openBackend)
    {
        // Before a window opens: a wrong --scene is refused from the build list alone.
        int firstScene = SceneChoice.Resolve(options.Scene, GameScenes.BuildList);
        // The window takes a while to open: the first scene's art is made meanwhile, off the main thread.
        if (!options.Headless) StartupWarmUp.Begin(firstScene, log);
        var limit = new RunLimit(options.QuitAfterSeconds);
        log.Info($"Blorbtown starting: data folder {data.Root}, " +
                 (options.Headless ? "headless" : $"window {options.WindowWidth}x{options.WindowHeight}") +
                 (script != null ? $", script {script.Source} ({script.Commands.Count} commands)" : "") +
                 (limit.QuitAfterSeconds is { } q ? $", quitting after {q} s" : ""));
        // Which files were read, never what they hold: the settings carry passwords.
        log.Info($"Build settings: {SettingsLoader.DefaultFile}" + (options.SettingsFile != null ? $", then {Path.GetFullPath(options.SettingsFile)}" : "") +
                 $", then {SettingsLoader.EnvironmentPrefix}* environment variables.");

        using var stop = new CancellationTokenSource();
        // From here on the first Ctrl+C ends the run at the next frame (or before the first, while the
        // window opens), cleanly; a second one ends the process.
        ConsoleCancelEventHandler onCtrlC = (_, e) =>
        {
            if (stop.IsCancellationRequested) return;
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCtrlC;
        // Before a window opens: a recording that cannot be written is refused like a bad command line.
        TextWriter? recording = null;
        if (options.RecordFile != null)
        {
            try { recording = InputRecorder.OpenFile(options.RecordFile, RecordingHeader(options)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.CancelKeyPress -= onCtrlC;
                throw new CommandLineException($"--record: '{options.RecordFile}' cannot be written: {ex.Message}");
            }
        }
        WavFileWriter? audioOut = null;
        if (options.AudioOutFile != null)
        {
            try { audioOut = new WavFileWriter(options.AudioOutFile, AudioMixer.SampleRate); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.CancelKeyPress -= onCtrlC;
                recording?.Dispose();
                throw new CommandLineException($"--audio-out: '{options.AudioOutFile}' cannot be written: {ex.Message}");
            }
        }
        try { return RunOn(openBackend(options, settings, log), options, script, settings, data, log, firstScene, limit, stop.Token, recording, audioOut); }
        finally
        {
            Console.CancelKeyPress -= onCtrlC;
            recording?.Dispose();
            audioOut?.Dispose();
        }
    }

    private static int RunOn(IHostBackend opened, CommandLineOptions options, InputScript? script, GameSettings settings, DataFolder data, Log log,
        int firstScene, RunLimit limit, CancellationToken stop, TextWriter? recording, WavFileWriter? audioOut)
    {
        using var backend = opened;
        // Everything the game plays also goes through our own mixer into the file (and still to the device).
        using var mixing = audioOut != null ? new MixingAudioDevice(backend.Audio, audioOut) : null;
        var scripted = script != null ? new ScriptedInputSource(script, backend.Input, backend.Screen) : null;
        using var recorder = recording != null
            ? new InputRecorder(scripted ?? backend.Input, recording, backend.Screen, log, options.RecordFile!)
            : null;
        // Disposed at the end of the run (before the backend): the scene is destroyed and the services are let go.
        using var engine = new Engine(new EngineOptions
        {
            Data = data,
            Log = log,
            Input = recorder ?? scripted ?? backend.Input,
            Audio = (IAudioDevice?)mixing ?? backend.Audio,
            Graphics = backend.Graphics,
            Screen = backend.Screen,
        });
        // The app (everything that outlives a scene) is there before anything else of the game.
        GameApp.Install(engine);
        RegisterServices(engine, settings, new MachineDeviceInfo(data, engine.Screen, engine.Graphics, log));
        engine.Services.Register(backend.Clipboard);
        recorder?.Attach(engine.Time);
        if (recorder != null) log.Info($"Recording the input to {Path.GetFullPath(options.RecordFile!)}.");
        var director = Prepare(engine, options, scripted, script, firstScene, limit, backend.SystemClipboardWriter);

        if (mixing != null) log.Info($"Writing the sound to {Path.GetFullPath(options.AudioOutFile!)}.");
        // The sound of each frame is mixed before the next one starts (and the limit is asked).
        var run = new GameHost(backend).Run(engine, e => { mixing?.RenderUntil(e.Time.RealTime); return limit.KeepRunning(e); }, stop);
        mixing?.RenderUntil(engine.Time.RealTime);
        if (run.Ending == HostEnding.Cancelled) log.Info("Stopping on Ctrl+C.");
        // The run may have ended before the time limit (a closed window, Ctrl+C): write the frame the backend still holds.
        director?.WriteExitScreenshotNow();
        log.Info($"Blorbtown stopped after {run.Frames} frames ({engine.Time.RealTime:0.###} s).");
        if (recorder != null) log.Info($"Input recorded: {recorder.LinesWritten} lines in {options.RecordFile}.");
        if (mixing != null) log.Info(FormattableString.Invariant($"Sound written: {mixing.SecondsWritten:0.###} s in {options.AudioOutFile}."));
        if (engine.Services.TryGet<PendingMails>(out var mails)) mails.WaitForPending(log, MailDrainTime);
        return director is { ExitScreenshotMissing: true } ? ExitFailure : ExitOk;
    }

    /// <summary>The comment lines at the top of a recording: when, and how to play it again.</summary>
    private static IEnumerable<string> RecordingHeader(CommandLineOptions o)
    {
        yield return $"Blorbtown input recorded {DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)} UTC" +
                     (o.Headless ? ", headless" : ", in a window") + (o.ScriptFile != null ? $", from the script {Path.GetFileName(o.ScriptFile)}" : "") + ".";
        var replay = "blorbtown --script THIS-FILE" + (o.Scene != null ? $" --scene \"{o.Scene}\"" : "") + (o.QuitAfterSeconds is { } q ? $" --quit-after {q.ToString(System.Globalization.CultureInfo.InvariantCulture)}" : "");
        yield return $"Play it again on a data folder like the one it started from: {replay}";
    }

    /// <summary>The program's own backends: the one place where the game opens the desktop window.</summary>
    private static IHostBackend OpenBackend(CommandLineOptions options, GameSettings settings, Log log)
    {
        if (options.Headless)
            return new HeadlessBackend(paced: true, new ScreenInfo { Width = options.WindowWidth, Height = options.WindowHeight });

        // A missing or unreadable font is the window's to report: it falls back to its own, with one warning.
        var fontPath = Path.Combine(AppContext.BaseDirectory, FontFile);
        var msaa = MsaaModes.Parse(settings.Get(MsaaModes.SettingKey));
        // The window remembers its placement in the data folder (opened by now), unless --window says a size.
        var placement = Path.Combine(Path.GetFullPath(options.DataDir ?? DataFolder.DefaultRoot), WindowPlacementFile.FileName);
        return new DesktopPlatform(new DesktopWindowOptions(options.WindowWidth, options.WindowHeight, "Blorbtown", fontPath, Msaa: msaa,
            PlacementFile: placement, KeepSize: options.WindowSizeGiven, Icon: Blorbtown.Art.AppIcon.Render(WindowIconSize)), log);
    }

    /// <summary>The outside services the game reaches through <see cref="Engine.Services"/>.</summary>
    internal static void RegisterServices(Engine engine, GameSettings settings, IDeviceInfo device)
    {
        engine.Services.Register(settings);
        // Game code that needs one raw build setting asks by a dotted name ("ads.admob.bannerId"),
        // which is the settings path with ':' between sections.
        engine.Services.Register<Func<string, string?>>(key => settings.Get(key.Replace('.', ':')));
        engine.Services.Register(device);
        engine.Services.Register<IMailTransport>(new SmtpMailTransport());
        // Every scene shows its short messages through the engine's own toast.
        engine.Services.Register<IToast>(engine.Ui.Toast);
        // The ad-device check asks the device service (the app of the engine holds where it looks).
        var ads = GameApp.Of(engine).State.Ads;
        ads.OsDescription = () => device.OperatingSystem;
        ads.SystemMemoryMb = () => device.SystemMemorySizeMb;
    }

    private static void InstallServices(Engine engine, CommandLineOptions options, Func<string, bool>? clipboard)
    {
        RemoteSettingsInstaller.Install(engine, options.RemoteSettings);
        StandinAds.Install(engine, StandinAdSettings.FromSettings(engine.Services.Get<GameSettings>()));
        AnalyticsInstaller.Install(engine);
        DesktopServicesInstaller.Install(engine);
        var log = engine.Log;
        Blorbtown.Pictures.PictureServices.Install(engine, engine.Services.Get<GameSettings>(), new Blorbtown.Pictures.PictureServices.Devices(
            FileDialog: () => new DesktopFileChooser(log),
            Webcam: () => new FlashCapCameraSource(log),
            ShareActions: links => new DesktopShareActions(log, links, clipboard),
            LinkOpener: () => new DesktopLinkOpener(log)));
    }

    private static AutomationDirector? Prepare(Engine engine, CommandLineOptions options, ScriptedInputSource? scripted, InputScript? script, int firstScene, RunLimit limit,
        Func<string, bool>? clipboard)
    {
        string? exitScreenshot = options.ScreenshotFile;
        InstallServices(engine, options, clipboard);
        scripted?.Attach(engine.Time);
        GameScenes.Register(engine.Scenes);
        engine.LoadFirstScene(firstScene);
        WindowShortcuts.Install(engine);
        return script != null || exitScreenshot != null
            ? AutomationDirector.Install(engine, script, limit, exitScreenshot, scripted)
            : null;
    }
}
