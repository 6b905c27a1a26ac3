using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Platform.Tests.TestKit;

/// <summary>
/// A headless engine over a fresh temporary data folder, with hand-driven input and an in-memory log.
/// It starts with an empty scene "Test" loaded, so objects can be created at once. Analytics events go
/// to <see cref="Analytics"/>, as the program's go to its events file (unless the test installs its own).
/// </summary>
public sealed class TestEngine : IDisposable
{
    public const float Step = 1f / 60f;

    public TestEngine(Action<SceneLoader>? registerScenes = null, ScreenInfo? screen = null, string? dataDir = null, IGraphicsBackend? graphics = null,
        bool recordAnalytics = true)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "blorbtown-test-" + Guid.NewGuid().ToString("N"));
        OwnsDataDir = dataDir == null;
        Log = new Log();
        Log.AddSink(Memory);
        Engine = new Engine(new EngineOptions { Data = new DataFolder(DataDir), Log = Log, Input = Input, Screen = screen, Graphics = graphics });
        if (recordAnalytics) Engine.Services.Register<Blorbtown.Platform.Analytics.IAnalytics>(Analytics);
        // A game's tests make their app here, as the game's start-up does, before the first scene.
        AppInstaller?.Invoke(Engine);
        Engine.Scenes.Register("Test", static _ => { });
        registerScenes?.Invoke(Engine.Scenes);
        Engine.LoadFirstScene(0);
    }

    /// <summary>
    /// What a game's test assembly builds on every test engine before its first scene (the game's app
    /// object); set once, by that assembly's module initialiser. The engine core's own tests leave it empty.
    /// </summary>
    public static Action<Engine>? AppInstaller { get; set; }

    public Engine Engine { get; }
    public ManualInput Input { get; } = new();
    public Log Log { get; }
    public MemoryLogSink Memory { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public string DataDir { get; }
    private bool OwnsDataDir { get; }

    public SceneObject Create(string name, SceneObject? parent = null) => Engine.CreateObject(name, parent);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> real seconds each.</summary>
    public void Tick(int frames = 1, float dt = Step)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(dt);
    }

    public IEnumerable<string> Lines(LogLevel level) => Memory.Entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>Disposes the engine (and with it the game's app) and removes the data folder it made.</summary>
    public void Dispose()
    {
        Engine.Dispose();
        if (!OwnsDataDir) return;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
