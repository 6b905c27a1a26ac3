using Blorbtown.Platform.Sequences;

namespace Blorbtown.Platform.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls the moments below at fixed
/// points of the frame (see <see cref="Engine.Tick"/>); override the ones you need.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Engine Engine => Owner.Engine;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component has been added to an object yet.</summary>
    internal bool IsAttached => _owner != null;

    internal bool CreatedCalled;
    internal bool EnabledCalled;
    internal bool StartedCalled;
    internal bool PendingStart;
    /// <summary>When it was added, engine-wide: live sets keep this order.</summary>
    internal long Order;
    /// <summary>In the engine's live sets (active, enabled, not destroyed).</summary>
    internal bool Live;
    /// <summary>Waiting for its created/enabled/started moments.</summary>
    internal bool Queued;
    /// <summary>The frame-step pass that last took it in (see Lifecycle.RunFrameSteps).</summary>
    internal int FramePass;

    /// <summary>A component can be switched off on its own; its object stays active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            bool was = IsActiveAndEnabled;
            _enabled = value;
            if (_owner != null) Engine.Lifecycle.OnComponentSwitch(this, was);
        }
    }

    public bool IsActiveAndEnabled => _owner != null && !IsDestroyed && _enabled && _owner.ActiveInHierarchy;

    internal void Attach(SceneObject owner)
    {
        if (_owner != null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_owner.Name}'.");
        _owner = owner;
    }

    /// <summary>Once, the first time the component is live (object active).</summary>
    protected virtual void OnCreated() { }
    /// <summary>Every time the component becomes live.</summary>
    protected virtual void OnEnabled() { }
    /// <summary>Once, before the component's first frame step.</summary>
    protected virtual void OnStarted() { }
    /// <summary>Once a frame while live.</summary>
    protected virtual void OnFrame() { }
    /// <summary>Every frame while the primary pointer, pressed on this object's collider, stays held.</summary>
    protected virtual void OnPointerDrag() { }
    /// <summary>Every time the component stops being live (and before it is destroyed).</summary>
    protected virtual void OnDisabled() { }
    /// <summary>Once, when the component or its object is destroyed.</summary>
    protected virtual void OnDestroyed() { }

    internal void CallCreated() => OnCreated();
    internal void CallEnabled() => OnEnabled();
    internal void CallStarted() => OnStarted();
    internal void CallFrame() => OnFrame();
    internal void CallPointerDrag() => OnPointerDrag();
    internal void CallDisabled() => OnDisabled();
    internal void CallDestroyed() => OnDestroyed();

    /// <summary>Starts a timed sequence owned by this component; it runs up to its first wait at once.</summary>
    public Sequence StartSequence(IEnumerator<Wait?> routine) => Engine.Sequences.Start(this, routine);

    public void StopSequence(Sequence sequence) => Engine.Sequences.Stop(sequence);
    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    /// <summary>
    /// Calls <paramref name="call"/> once after <paramref name="seconds"/> of scaled time, in the frame's
    /// delayed-call step; a call whose component is destroyed first does not run. Prefer this to a call by name.
    /// </summary>
    public DelayedCall CallLater(Action call, float seconds)
    {
        ArgumentNullException.ThrowIfNull(call);
        return Engine.DelayedCalls.Schedule(this, call, seconds);
    }

    /// <summary>Calls the named parameterless operation of this component after <paramref name="seconds"/> of scaled time.</summary>
    public void CallLater(string operation, float seconds) => Engine.DelayedCalls.Schedule(this, operation, seconds, repeatEvery: -1);

    /// <summary>Calls the named operation after <paramref name="seconds"/>, then every <paramref name="repeatEvery"/> seconds.</summary>
    public void CallRepeating(string operation, float seconds, float repeatEvery) => Engine.DelayedCalls.Schedule(this, operation, seconds, repeatEvery);

    public void CancelCall(string operation) => Engine.DelayedCalls.Cancel(this, operation);
    public void CancelAllCalls() => Engine.DelayedCalls.Cancel(this, null);
    public bool IsCallPending(string operation) => Engine.DelayedCalls.IsPending(this, operation);

    /// <summary>Destroys this component alone.</summary>
    public void Destroy()
    {
        if (!IsDestroyed && _owner != null) Engine.Lifecycle.DestroyComponent(this);
    }
}
