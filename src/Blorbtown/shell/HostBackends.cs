using Blorbtown.Desktop;
using Blorbtown.Platform;

namespace Blorbtown.shell;

/// <summary>Opens what a run is hosted on: the headless backend, or the desktop window.</summary>
/// <exception cref="InvalidOperationException">No window can be opened.</exception>
public delegate IHostBackend OpenHostBackend(CommandLineOptions options, GameSettings settings, Log log);

/// <summary>The program's own backends: the one place where the game opens the desktop window.</summary>
internal static class HostBackends
{
    public static IHostBackend Open(CommandLineOptions options, GameSettings settings, Log log)
    {
        if (options.Headless)
            return new HeadlessBackend(paced: true, new ScreenInfo { Width = options.WindowWidth, Height = options.WindowHeight });

        var fontPath = Path.Combine(AppContext.BaseDirectory, Startup.FontFile);
        if (!File.Exists(fontPath))
        {
            log.Warning($"The font {fontPath} is missing: texts are drawn with the backend's own font.");
            fontPath = null;
        }
        var msaa = MsaaModes.Parse(settings.Get(MsaaModes.SettingKey));
        return new DesktopPlatform(new DesktopWindowOptions(options.WindowWidth, options.WindowHeight, "Blorbtown", fontPath, Msaa: msaa), log);
    }
}
