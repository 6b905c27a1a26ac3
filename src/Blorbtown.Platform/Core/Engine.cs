using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Diagnostics;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Parallel;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Sequences;
using Blorbtown.Platform.Services;
using Blorbtown.Platform.Storage;
using Blorbtown.Platform.Tweens;
using Blorbtown.Platform.UI;

namespace Blorbtown.Platform.Core;

/// <summary>What an engine is made with. Everything but the data folder has a stand-in.</summary>
public sealed class EngineOptions
{
    public required DataFolder Data { get; init; }
    public Log? Log { get; init; }
    public IInputSource? Input { get; init; }
    public IAudioDevice? Audio { get; init; }
    public IGraphicsBackend? Graphics { get; init; }
    public ScreenInfo? Screen { get; init; }
}

/// <summary>
/// The engine: scene objects and their components, the frame loop, scenes, time, input, physics
/// queries, audio, the user interface, preferences and the log.
///
/// Every frame (<see cref="Tick"/>) runs these steps in this order:
/// <list type="number">
/// <item>time advances by the real step × the time scale;</item>
/// <item>input snapshot (the user interface decides whether a new press is its own; a top layer that
/// covers the window, such as an ad, hides the pointer and the touches from the scene);</item>
/// <item>a pending scene load is carried out;</item>
/// <item>created, enabled and started callbacks of components that became live;</item>
/// <item>pointer-drag callbacks of the object the held pointer was pressed on;</item>
/// <item>user-interface events, then every live component's frame step;</item>
/// <item>timed sequences and delayed calls that are due;</item>
/// <item>tweens;</item>
/// <item>draw;</item>
/// <item>end-of-frame sequences (screenshots are taken here, before the frame is shown); then the frame is shown and changed preferences are saved.</item>
/// </list>
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<SceneObject> _survivors = new();
    private readonly IInputSource _inputSource;
    private SceneObject? _dragTarget;

    private static readonly AsyncLocal<Engine?> s_running = new();

    /// <summary>
    /// The engine this thread or asynchronous flow last built or stepped (a frame, the first scene, the
    /// end): the one whose state the game's few fixed static members stand for. Each engine runs its
    /// frames on one flow, so two engines stepped side by side on two threads each see their own.
    /// Null once that engine is disposed, and on a flow that never touched one.
    /// </summary>
    public static Engine? Running => s_running.Value is { _ended: false } e ? e : null;

    /// <summary>Set when <see cref="Dispose"/> is through: the engine is no longer anybody's running one.</summary>
    private bool _ended;

    public Engine(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        s_running.Value = this;
        Data = options.Data;
        Log = options.Log ?? new Log();
        _inputSource = options.Input ?? new NoInput();
        Audio = options.Audio ?? new NullAudioDevice();
        Graphics = options.Graphics ?? new NullGraphicsBackend();
        Screen = options.Screen ?? new ScreenInfo();
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneLoader(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        Tweens = new TweenRunner(this);
        Prefs = new Preferences(Data.PathOf(Preferences.FileName), Log);
    }

    public DataFolder Data { get; }
    /// <summary>Where each frame's time goes (the frame-statistics overlay shows it).</summary>
    public FrameProfile Profile { get; } = new();
    public Log Log { get; }
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public SceneLoader Scenes { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }
    /// <summary>Position, scale and rotation animations, stepped at frame step 8.</summary>
    public TweenRunner Tweens { get; }
    public Preferences Prefs { get; }
    public IAudioDevice Audio { get; }
    public IGraphicsBackend Graphics { get; }
    public ScreenInfo Screen { get; }
    public SequenceRunner Sequences { get; }
    /// <summary>Outside services (settings, device information, mail, …) by interface.</summary>
    public ServiceRegistry Services { get; } = new();
    public DelayedCalls DelayedCalls { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Every live-or-not attached component, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => Lifecycle.All;

    /// <summary>True once <see cref="Dispose"/> ran: the engine's objects are gone and it runs no more frames.</summary>
    public bool IsDisposed { get; private set; }

    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>Which frame step is running (for diagnostics and tests).</summary>
    public FrameStep CurrentStep { get; private set; }

    /// <summary>Creates an object in the current scene (or under <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var scene = parent?.Scene ?? Scenes.Current;
        if (parent == null && scene == null)
            throw new InvalidOperationException("No scene is loaded: load one before creating objects.");
        var o = new SceneObject(this, name, scene);
        if (parent != null) o.SetParent(parent);
        else scene!.AddRoot(o);
        return o;
    }

    /// <summary>
    /// A root object that survives scene loads (<see cref="SceneObject.KeepAcrossLoads"/>), made in the
    /// current scene or, before the first scene, as a survivor at once.
    /// </summary>
    public SceneObject CreateSurvivor(string name)
    {
        var o = Scenes.Current != null ? CreateObject(name) : new SceneObject(this, name, scene: null);
        o.KeepAcrossLoads();
        return o;
    }

    /// <summary>Starts the engine with a scene, at once (used before the first frame).</summary>
    public void LoadFirstScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Scenes.BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene index {buildIndex} is not in the build list.");
        s_running.Value = this;
        Scenes.LoadNow(buildIndex);
    }

    /// <summary>Objects marked to survive scene loads.</summary>
    public IReadOnlyList<SceneObject> Survivors => _survivors;

    internal void AddSurvivor(SceneObject o) => _survivors.Add(o);
    internal void RemoveSurvivor(SceneObject o) => _survivors.Remove(o);

    /// <summary>The first active object of that name, in the current scene or among the survivors.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        foreach (var root in RootsInOrder())
        {
            var found = FindIn(root, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveSelf) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Children)
        {
            var f = FindIn(c, name, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The current scene's roots, then the surviving objects.</summary>
    public IEnumerable<SceneObject> RootsInOrder()
    {
        if (Scenes.Current != null)
            foreach (var r in Scenes.Current.Roots) yield return r;
        foreach (var s in _survivors) yield return s;
    }

    /// <summary>The first live component of a kind anywhere (no allocation).</summary>
    public T? FindComponent<T>() where T : Component
    {
        var live = Lifecycle.Live(typeof(T));
        return live.Count > 0 ? (T)live[0] : null;
    }

    /// <summary>Adds every live component of a kind to <paramref name="into"/>, in the order they were added.</summary>
    public void CollectLive<T>(List<T> into) where T : Component
    {
        ArgumentNullException.ThrowIfNull(into);
        var live = Lifecycle.Live(typeof(T));
        for (int i = 0; i < live.Count; i++) into.Add((T)live[i]);
    }

    /// <summary>The main camera: the first live camera marked as main.</summary>
    public Camera? MainCamera
    {
        get
        {
            var live = Lifecycle.Live(typeof(Camera));
            for (int i = 0; i < live.Count; i++)
                if (live[i] is Camera { IsMain: true } c) return c;
            return null;
        }
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Tick(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        s_running.Value = this;
        Profile.BeginFrame();
        CurrentStep = FrameStep.Time;
        Time.Advance(realDeltaSeconds);

        CurrentStep = FrameStep.Input;
        _inputSource.Capture(Input.Raw);
        Input.Update();
        // Asked before routing: a press that closes the top layer still belongs to it, not to the scene.
        bool covered = Ui.TopLayerCoversWindow;
        Input.ApplyUiClaim(Ui.RoutePointer(Input), covered);

        CurrentStep = FrameStep.SceneLoad;
        Scenes.ApplyPending();

        CurrentStep = FrameStep.Lifecycle;
        Lifecycle.ProcessPending();

        CurrentStep = FrameStep.PointerDrag;
        RunPointerDrag();

        CurrentStep = FrameStep.FrameSteps;
        Ui.DispatchEvents();
        Lifecycle.RunFrameSteps();

        // The frame's update passes are over: worker threads kept awake for them may sleep again.
        WorkerPool.RelaxShared();

        CurrentStep = FrameStep.Sequences;
        Sequences.RunDue();
        DelayedCalls.RunDue();

        CurrentStep = FrameStep.Tweens;
        Tweens.Step();

        CurrentStep = FrameStep.Draw;
        try { Graphics.DrawFrame(this); }
        catch (Exception ex) { Log.Exception(ex, "Drawing"); }

        CurrentStep = FrameStep.EndOfFrame;
        Sequences.RunEndOfFrame();
        try { Graphics.Present(); }
        catch (Exception ex) { Log.Exception(ex, "Presenting the frame"); }
        Prefs.SaveIfDirty();
        CurrentStep = FrameStep.Idle;
        Profile.EndFrame();
    }

    /// <summary>
    /// Ends the engine: destroys the current scene and the objects that survive loads (their destroyed
    /// callbacks run), stops sequences and delayed calls, saves changed preferences and disposes the
    /// services that can be disposed; from then on it is nobody's <see cref="Running"/> engine, so the
    /// state a game keeps with it (the game's app) goes with it.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        // The destroyed callbacks below still see this engine's state; after them it is gone.
        var before = s_running.Value;
        s_running.Value = this;
        IsDisposed = true;
        _dragTarget = null;
        if (Scenes.Current != null)
            foreach (var root in Scenes.Current.Roots.ToArray()) Guarded(root.Destroy, "Destroying the scene");
        foreach (var survivor in _survivors.ToArray()) Guarded(survivor.Destroy, "Destroying a surviving object");
        Guarded(Prefs.SaveIfDirty, "Saving preferences");
        Services.DisposeAll(Log);
        _ended = true;
        // A flow that stepped another engine before this one goes back to it.
        s_running.Value = before == this ? null : before;
    }

    private void Guarded(Action action, string what)
    {
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, what); }
    }

    private void RunPointerDrag()
    {
        if (Input.PointerWentDown)
        {
            _dragTarget = null;
            var cam = MainCamera;
            if (cam != null && Physics.Raycast(cam.ScreenPointToRay(Input.PointerPosition), out var hit))
                _dragTarget = hit.Object;
        }
        if (!Input.PointerHeld)
        {
            _dragTarget = null;
            return;
        }
        if (_dragTarget != null) Lifecycle.RunPointerDrag(_dragTarget);
    }
}

public enum FrameStep { Idle, Time, Input, SceneLoad, Lifecycle, PointerDrag, FrameSteps, Sequences, Tweens, Draw, EndOfFrame }
