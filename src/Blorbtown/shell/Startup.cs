using Blorbtown.Desktop;
using Blorbtown.Platform;
using Blorbtown.report;

namespace Blorbtown.shell;

/// <summary>
/// Start-up: reads the command line and the script, opens the data folder and the log, builds the
/// engine over the desktop window (or headless), starts the first scene and runs until the end.
/// Exit codes: 0 a normal end, 1 an unexpected error (logged), 2 a bad command line, script, scene or
/// settings file, or a data folder that another Blorbtown is using.
/// </summary>
public static class Startup
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = CommandLine.UsageErrorExitCode;

    public const string LogFile = "logs/blorbtown.log";
    public const string FontFile = "art/fonts/Fredoka-SemiBold.ttf";

    public static int Run(string[] args)
    {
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
            if (options.ScriptFile != null) script = InputScript.Load(options.ScriptFile);
            settings = SettingsLoader.Load(SettingsLoader.DefaultFile, options.SettingsFile);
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
            return ExitUsage;
        }

        var log = new Log();
        log.AddSink(new StandardErrorLogSink());
        using var logFile = new RollingFileLogSink(data.PathOf(LogFile));
        log.AddSink(logFile);
        if (folderLock.Problem != null) log.Warning(folderLock.Problem);
        try
        {
            return RunGame(options, script, settings, data, log);
        }
        catch (CommandLineException ex) { return UsageError(ex.Message); }
        catch (Exception ex)
        {
            log.Exception(ex, "Blorbtown stopped on an unexpected error");
            return ExitFailure;
        }
    }

    /// <summary>Fills the build list. The only place that names the game's scene list.</summary>
    internal static void RegisterScenes(SceneLoader scenes) => Blorbtown.scenes.GameScenes.Register(scenes);

    private static int UsageError(string message)
    {
        Console.Error.WriteLine($"blorbtown: {message}");
        Console.Error.WriteLine(CommandLine.Usage);
        return ExitUsage;
    }

    /// <summary>How long the program waits at exit for error mails that are still on their way.</summary>
    private static readonly TimeSpan MailDrainTime = TimeSpan.FromSeconds(10);

    private static int RunGame(CommandLineOptions options, InputScript? script, GameSettings settings, DataFolder data, Log log)
    {
        int firstScene = ChooseFirstScene(options, data, log);
        var limit = new RunLimit(options.QuitAfterSeconds);
        log.Info($"Blorbtown starting: data folder {data.Root}, " +
                 (options.Headless ? "headless" : $"window {options.WindowWidth}x{options.WindowHeight}") +
                 (script != null ? $", script {script.Source} ({script.Commands.Count} commands)" : "") +
                 (limit.QuitAfterSeconds is { } q ? $", quitting after {q} s" : ""));
        // Which files were read, never what they hold: the settings carry passwords.
        log.Info($"Build settings: {SettingsLoader.DefaultFile}" + (options.SettingsFile != null ? $", then {Path.GetFullPath(options.SettingsFile)}" : "") +
                 $", then {SettingsLoader.EnvironmentPrefix}* environment variables.");

        return options.Headless
            ? RunHeadless(options, script, settings, data, log, firstScene, limit)
            : RunWindowed(options, script, settings, data, log, firstScene, limit);
    }

    /// <summary>
    /// The build list comes from the game's registration on a window-less engine, so a wrong --scene
    /// is refused before a window opens. (It shares the data folder: reading the preferences there
    /// is all it does.)
    /// </summary>
    private static int ChooseFirstScene(CommandLineOptions options, DataFolder data, Log log)
    {
        var probe = new Engine(new EngineOptions { Data = data, Log = log });
        RegisterScenes(probe.Scenes);
        return SceneChoice.Resolve(options.Scene, probe.Scenes.BuildList);
    }

    private static int RunHeadless(CommandLineOptions options, InputScript? script, GameSettings settings, DataFolder data, Log log, int firstScene, RunLimit limit)
    {
        var scripted = script != null ? new ScriptedInputSource(script) : null;
        // Disposed at the end of the run: the scene is destroyed and the services are let go.
        using var engine = new Engine(new EngineOptions
        {
            Data = data,
            Log = log,
            Input = scripted,
            Screen = new ScreenInfo { Width = options.WindowWidth, Height = options.WindowHeight },
        });
        RegisterServices(engine, settings, new MachineDeviceInfo(data, engine.Screen, engine.Graphics, log));
        // Without a window there is no system clipboard: pasting works within the run only.
        engine.Services.Register<IClipboard>(new InMemoryClipboard());
        var director = Prepare(engine, options, scripted, script, firstScene, limit, clipboard: null);

        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCtrlC = (_, e) => { e.Cancel = true; stop.Cancel(); };
        Console.CancelKeyPress += onCtrlC;
        try
        {
            long frames = HeadlessHost.Run(engine, limit, stop.Token, paced: true);
            log.Info($"Blorbtown stopped after {frames} frames ({engine.Time.RealTime:0.###} s).");
            MailSending.WaitForPending(log, MailDrainTime);
        }
        finally { Console.CancelKeyPress -= onCtrlC; }
        director?.WriteExitScreenshotNow();
        return ExitOk;
    }

    private static int RunWindowed(CommandLineOptions options, InputScript? script, GameSettings settings, DataFolder data, Log log, int firstScene, RunLimit limit)
    {
        var fontPath = Path.Combine(AppContext.BaseDirectory, FontFile);
        if (!File.Exists(fontPath))
        {
            log.Warning($"The font {fontPath} is missing: texts are drawn with the backend's own font.");
            fontPath = null;
        }
        var msaa = MsaaModes.Parse(settings.Get(MsaaModes.SettingKey));
        using var platform = new DesktopPlatform(new DesktopWindowOptions(options.WindowWidth, options.WindowHeight, "Blorbtown", fontPath, Msaa: msaa), log);
        var scripted = script != null ? new ScriptedInputSource(script, platform.Input) : null;
        // Disposed at the end of the run: the scene is destroyed and the services are let go.
        using var engine = new Engine(new EngineOptions
        {
            Data = data,
            Log = log,
            Input = scripted ?? platform.Input,
            Audio = platform.Audio,
            Graphics = platform.Graphics,
            Screen = platform.Screen,
        });
        RegisterServices(engine, settings, new MachineDeviceInfo(data, engine.Screen, engine.Graphics, log));
        engine.Services.Register(platform.Clipboard);
        var director = Prepare(engine, options, scripted, script, firstScene, limit, platform.SetClipboardText);
        platform.Run(engine, limit.KeepRunning);
        // The window may have been closed before the time limit: write the frame it still holds.
        director?.WriteExitScreenshotNow();
        log.Info($"Blorbtown stopped after {engine.Time.FrameCount} frames ({engine.Time.RealTime:0.###} s).");
        MailSending.WaitForPending(log, MailDrainTime);
        return director is { ExitScreenshotMissing: true } ? ExitFailure : ExitOk;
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
        Blorbtown.ads.AdMob.DeviceQuery.OsDescription = () => device.OperatingSystem;
        Blorbtown.ads.AdMob.DeviceQuery.SystemMemoryMb = () => device.SystemMemorySizeMb;
    }

    private static void InstallServices(Engine engine, CommandLineOptions options, Func<string, bool>? clipboard)
    {
        RemoteSettingsInstaller.Install(engine, options.RemoteSettings);
        StandinAds.Install(engine, StandinAdSettings.FromSettings(engine.Services.Get<GameSettings>()));
        AnalyticsInstaller.Install(engine);
        DesktopServicesInstaller.Install(engine);
        var log = engine.Log;
        Blorbtown.pictures.PictureServices.Install(engine, engine.Services.Get<GameSettings>(), new Blorbtown.pictures.PictureServices.Devices(
            FileDialog: () => new DesktopFileChooser(log),
            Webcam: () => new FlashCapCameraSource(log),
            ShareActions: links => new DesktopShareActions(log, links, clipboard),
            LinkOpener: () => new DesktopLinkOpener(log)));
        Blorbtown.ads.AppMetricaReportEvent.UseEngine(engine);
    }

    private static AutomationDirector? Prepare(Engine engine, CommandLineOptions options, ScriptedInputSource? scripted, InputScript? script, int firstScene, RunLimit limit,
        Func<string, bool>? clipboard)
    {
        string? exitScreenshot = options.ScreenshotFile;
        InstallServices(engine, options, clipboard);
        scripted?.Attach(engine.Time);
        RegisterScenes(engine.Scenes);
        engine.LoadFirstScene(firstScene);
        return script != null || exitScreenshot != null
            ? AutomationDirector.Install(engine, script, limit, exitScreenshot, scripted)
            : null;
    }
}
