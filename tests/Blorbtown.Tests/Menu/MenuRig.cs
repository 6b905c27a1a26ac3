using System.Numerics;
using Blorbtown.Collection;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Links;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Storage;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;
using Blorbtown.Shell.Menu;

namespace Blorbtown.Tests.Menu;

/// <summary>
/// The game's real scene list on a headless 540 × 960 engine, started at the main menu (build index
/// 1), with a recording link opener and the engine's toast as services. Preferences and the save
/// file can be set up before the menu loads. Clicks press and release at an object's centre, as the
/// script's <c>click</c> does.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    /// <param name="soundDevice">Whether the machine has a (silent) sound device; without one the sound switch says sound is unavailable.</param>
    public MenuRig(Action<MenuRig>? before = null, int firstScene = 1, int width = 540, int height = 960, bool soundDevice = true)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "blorbtown-menu-" + Guid.NewGuid().ToString("N"));
        Log.AddSink(Memory);
        Engine = new Engine(new EngineOptions
        {
            Data = new DataFolder(DataDir), Log = Log, Input = Input, Screen = new ScreenInfo { Width = width, Height = height },
            Audio = soundDevice ? new SilentReadyAudio() : new NullAudioDevice(),
        });
        GameApp.Install(Engine);
        Engine.Services.Register<ILinkOpener>(Links);
        Engine.Services.Register<IToast>(Engine.Ui.Toast);
        Engine.Services.Register<Blorbtown.Platform.Analytics.IAnalytics>(Analytics);
        GameScenes.Register(Engine.Scenes);
        before?.Invoke(this);
        Engine.LoadFirstScene(firstScene);
        Tick();
    }

    public string DataDir { get; }
    public Log Log { get; } = new();
    public MemoryLogSink Memory { get; } = new();
    public ManualInput Input { get; } = new();
    public Engine Engine { get; }
    public Preferences Prefs => Engine.Prefs;
    public RecordingLinkOpener Links { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();

    public mainMenuScript Menu => Engine.FindComponent<mainMenuScript>() ?? throw new InvalidOperationException("no live menu");
    public MainMenuButton Buttons => Engine.FindComponent<MainMenuButton>() ?? throw new InvalidOperationException("no live menu buttons");

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(TestEngine.Step);
    }

    public void TickSeconds(float seconds) => Tick((int)MathF.Ceiling(seconds / TestEngine.Step));

    /// <summary>Runs until the menu's collection is built and its loading overlay is down (at most 3 s).</summary>
    public void UntilLoaded()
    {
        for (int i = 0; i < 180 && Engine.Find(MainMenuUi.LoadingName) != null; i++) Tick();
        Assert.Null(Engine.Find(MainMenuUi.LoadingName));
    }

    /// <summary>Loads the menu again (a new visit) and waits for its collection.</summary>
    public void Revisit()
    {
        Engine.Scenes.Load(GameScenes.Menu);
        Tick();
        UntilLoaded();
    }

    /// <summary>Presses and releases the pointer at the named object's centre, as a script's click does.</summary>
    public void Click(string name)
    {
        var target = ClickTargets.Find(Engine, name);
        Assert.True(target.CanPress, $"{name}: {target.Refusal}");
        PressAt(target.Point);
    }

    public void PressAt(Vector2 point)
    {
        Input.Pointer = point;
        Input.Held = true;
        Tick();
        Input.Held = false;
        Tick();
    }

    public void Key(Key key)
    {
        Input.Keys.Add(key);
        Tick();
        Input.Keys.Remove(key);
        Tick();
    }

    public SceneObject? Find(string name) => Engine.Find(name);

    public IEnumerable<string> Lines(LogLevel level) => Memory.Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A sound device that is there and plays nothing.</summary>
internal sealed class SilentReadyAudio : IAudioDevice
{
    private readonly NullAudioDevice _silent = new();
    public bool IsReady => true;
    public float ListenerVolume { get; set; } = 1f;
    public IAudioVoice CreateVoice(AudioClip clip) => _silent.CreateVoice(clip);
}

/// <summary>Every locked bowl draws the same: 7 gives the price state, 0 the video state.</summary>
internal sealed class FixedDraw(int value) : Random
{
    public override int Next(int minValue, int maxValue) => value;
}
