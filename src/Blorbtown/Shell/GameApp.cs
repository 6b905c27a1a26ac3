using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Settings;
using Blorbtown.Report;

namespace Blorbtown.Shell;

/// <summary>
/// The app: everything that outlives a scene, made once per engine before the first scene (by
/// start-up, and the same way by the test kit) and registered in the engine's services. It holds the
/// session's state that the game's fixed static members stand for (<see cref="AppState"/>), and it
/// makes the app-wide objects — the audio singleton "SoundManager", the ad configuration "AdsIds",
/// the AdMob wrapper "AdMob", the reward router "Data", the receivers "Lovin" and "IronSource" and
/// the video offer "RewardedVideoCaller" — when a scene of the game starts to load, before the
/// scene's own builder runs, so every scene finds them and none makes them. An object that went
/// missing (a test destroyed it) is made again at the next load. Disposing the engine lets it go.
/// </summary>
public sealed class GameApp
{
    public const string AdsIdsObject = "AdsIds";
    public const string AdMobObject = "AdMob";
    public const string DataObject = "Data";
    public const string LovinObject = "Lovin";
    public const string IronSourceObject = "IronSource";

    private GameApp(Engine engine)
    {
        Engine = engine;
        State = new AppState();
    }

    public Engine Engine { get; }

    /// <summary>The session's cross-scene memory, the shared pointer flags, the instance slots and the ad statics.</summary>
    public AppState State { get; }

    /// <summary>The build settings, when the host registered them (tests may run without).</summary>
    public GameSettings? Settings => Engine.Services.TryGet<GameSettings>(out var s) ? s : null;

    /// <summary>Makes the app of <paramref name="engine"/> and registers it; call before the first scene loads.</summary>
    public static GameApp Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var app = new GameApp(engine);
        engine.Services.Register(app);
        // The error mail's deliveries of this run, which the program gives time to arrive at exit.
        engine.Services.Register(new PendingMails());
        // The engine's own interface parts (panels, toasts, the focus ring, the desktop's cards) in the game's look.
        engine.Ui.Theme = Blorbtown.Art.UiLook.Theme;
        engine.Scenes.Building += app.OnSceneBuilding;
        return app;
    }

    /// <summary>The app of <paramref name="engine"/>.</summary>
    public static GameApp Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.TryGet<GameApp>(out var app)
            ? app
            : throw new InvalidOperationException("This engine has no GameApp: start-up (or the test kit) installs one before the first scene.");
    }

    /// <summary>The app of the engine that this thread or flow runs (<see cref="Engine.Running"/>), if it has one.</summary>
    public static GameApp? Running => Engine.Running is { } e && e.Services.TryGet<GameApp>(out var app) ? app : null;

    /// <summary>
    /// The state of the running app, for the fixed static members. Reading with no app running gives
    /// the start values; writing then is a fault of the caller, and says so.
    /// </summary>
    internal static AppState StateForRead => Running?.State ?? new AppState();

    internal static AppState StateForWrite(string member) => Running?.State
        ?? throw new InvalidOperationException($"{member} belongs to a running game: no engine with a GameApp runs on this thread or flow.");

    private void OnSceneBuilding(Scene scene)
    {
        if (SceneTable.Names.Contains(scene.Name)) EnsureAppObjects();
    }

    /// <summary>
    /// Makes whichever app-wide object is missing, in the order their start-ups need (sound first,
    /// the ad configuration before the wrapper, the video offer last), in the loading scene; each
    /// marks itself to survive scene loads. Objects already there are kept.
    /// </summary>
    public void EnsureAppObjects()
    {
        SoundObjects.EnsureSoundManager(Engine);
        EnsureAdObjects();
        RewardPanels.EnsureOffer(Engine);
    }

    /// <summary>
    /// The ad configuration "AdsIds", the wrapper "AdMob", the reward router "Data" and (unless told
    /// not to) the other networks' receivers "Lovin" and "IronSource", whichever is missing.
    /// </summary>
    public void EnsureAdObjects(bool otherNetworks = true)
    {
        if (Existing<AdsIds>(AdsIdsObject, AdsIds.Instance) == null)
        {
            var ids = Make<AdsIds>(AdsIdsObject);
            // The scene fields come from the build settings; the start-up runs when the object goes live.
            ids.FillFromSettings(AdsIds.SettingsOf(Engine));
        }
        if (Existing<AdMob>(AdMobObject, AdMob._instance) == null) Make<AdMob>(AdMobObject);
        if (Existing<Data>(DataObject, Data._instance) == null) Make<Data>(DataObject);
        if (!otherNetworks) return;
        // The other networks' receivers; AppLovin sends its events to the receiver's object by name.
        if (Existing<Lovin>(LovinObject, null) == null) Make<Lovin>(LovinObject);
        if (Existing<IronSourceInitlization>(IronSourceObject, null) == null) Make<IronSourceInitlization>(IronSourceObject);
    }

    /// <summary>The live component in its static slot, or one on a surviving object of that name that has not started yet.</summary>
    private T? Existing<T>(string name, T? slot) where T : Component
    {
        if (slot != null && !slot.IsDestroyed && !slot.Owner.IsDestroyed && slot.Engine == Engine) return slot;
        foreach (var o in Engine.Survivors)
            if (o.Name == name && !o.IsDestroyed && o.GetComponent<T>() is { IsDestroyed: false } found) return found;
        return null;
    }

    private T Make<T>(string name) where T : Component, new()
    {
        var o = Engine.CreateObject(name);
        o.KeepAcrossLoads();
        return o.AddComponent<T>();
    }
}
