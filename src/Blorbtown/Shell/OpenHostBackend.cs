using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Settings;

namespace Blorbtown.Shell;

/// <summary>Opens what a run is hosted on (the desktop window, or the headless backend).</summary>
/// <exception cref="InvalidOperationException">No window can be opened.</exception>
public delegate IHostBackend OpenHostBackend(CommandLineOptions options, GameSettings settings, Log log);
