using Blorbtown.Platform.Storage;

namespace Blorbtown.Platform.Hosting;

/// <summary>Everything the command line can say about a run. Null means "not given".</summary>
public sealed record CommandLineOptions
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;

    /// <summary>The private data folder; null uses <see cref="DataFolder.DefaultRoot"/>.</summary>
    public string? DataDir { get; init; }
    /// <summary>A build settings file that overrides the one beside the program (checked to exist).</summary>
    public string? SettingsFile { get; init; }
    /// <summary>Where remote settings come from: a file path or an http(s) address (not checked here).</summary>
    public string? RemoteSettings { get; init; }
    /// <summary>The first scene, by name or build index, as typed; null starts build index 0.</summary>
    public string? Scene { get; init; }
    public int WindowWidth { get; init; } = DefaultWindowWidth;
    public int WindowHeight { get; init; } = DefaultWindowHeight;
    /// <summary>--window was given: that size wins over the one the window remembers.</summary>
    public bool WindowSizeGiven { get; init; }
    public bool Headless { get; init; }
    /// <summary>A timed input script (checked to exist).</summary>
    public string? ScriptFile { get; init; }
    /// <summary>Where the run's input is written as a script (created or replaced at start).</summary>
    public string? RecordFile { get; init; }
    /// <summary>Where the run's mixed sound is written as a WAV file (created or replaced at start).</summary>
    public string? AudioOutFile { get; init; }
    /// <summary>Seconds of engine time after which the run stops; null runs until the game quits.</summary>
    public double? QuitAfterSeconds { get; init; }
    /// <summary>Where the PNG of the last drawn frame is written at exit.</summary>
    public string? ScreenshotFile { get; init; }
    /// <summary>--help was asked for: print the usage and stop.</summary>
    public bool ShowHelp { get; init; }
}
