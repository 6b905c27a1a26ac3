namespace Blorbtown.Platform.Core;

/// <summary>
/// Keeps every attached component and calls its moments. Becoming live (added to an active object,
/// object activated, component enabled) is queued and handled at frame step 4, before the
/// component's first frame step; stopping being live (deactivated, disabled, destroyed) calls
/// <see cref="Component.OnDisabled"/> at once and stops the component's sequences.
///
/// The live components are kept apart from the rest, per kind asked for (<see cref="Live"/>), so a
/// scene that holds many switched-off objects costs nothing for them frame by frame; destroyed
/// components leave the list of all at the next read of it, not one by one.
/// </summary>
internal sealed partial class Lifecycle
{
    private readonly Engine _engine;
    private readonly List<Component> _all = new();
    private int _destroyedInAll;
    private readonly List<Component> _pending = new();
    private readonly List<Component> _batch = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Component> _frameList = new();
    private long _nextOrder;

    public Lifecycle(Engine engine)
    {
        _engine = engine;
        _everyLive = SetFor(typeof(Component));
    }

    /// <summary>Every attached component not destroyed, in the order they were added.</summary>
    public IReadOnlyList<Component> All
    {
        get
        {
            if (_destroyedInAll > 0) CompactAll();
            return _all;
        }
    }

    /// <summary>Bumped by every change of which objects and components are live, where they hang and in what order.</summary>
    public int StructureVersion { get; private set; }

    public void Touch() => StructureVersion++;

    public void OnComponentAdded(Component c)
    {
        c.Order = _nextOrder++;
        _all.Add(c);
        Touch();
        if (c.Owner.ActiveInHierarchy)
        {
            if (c.IsActiveAndEnabled) GoLive(c);
            Queue(c);
        }
    }

    public void OnComponentSwitch(Component c, bool wasLive)
    {
        bool live = c.IsActiveAndEnabled;
        if (wasLive == live) return;
        Touch();
        if (!live) GoDown(c);
        else
        {
            GoLive(c);
            Queue(c);
        }
    }

    public void OnActivityMaybeChanged(SceneObject root, bool wasActive)
    {
        Touch();
        bool now = root.ActiveInHierarchy;
        if (wasActive == now) return;
        if (now) QueueTree(root);
        else DownTree(root);
    }

    private void QueueTree(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        foreach (var c in o.ComponentList)
        {
            if (c.IsActiveAndEnabled) GoLive(c);
            Queue(c);
        }
        foreach (var child in o.ChildList) QueueTree(child);
    }

    private void DownTree(SceneObject o)
    {
        foreach (var c in o.ComponentList) GoDown(c);
        foreach (var child in o.ChildList) DownTree(child);
    }

    private void Queue(Component c)
    {
        if (c.IsDestroyed || c.Queued) return;
        c.Queued = true;
        _pending.Add(c);
    }

    private void GoDown(Component c)
    {
        LeaveLive(c);
        _engine.Sequences.StopAll(c);
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Guard(c, "disabled", static x => x.CallDisabled());
    }

    /// <summary>Frame step 4: created and enabled for every newly live component, then started.</summary>
    public void ProcessPending()
    {
        while (_pending.Count > 0)
        {
            _batch.Clear();
            _batch.AddRange(_pending);
            _pending.Clear();
            foreach (var c in _batch) c.Queued = false;
            _startBatch.Clear();
            foreach (var c in _batch)
            {
                if (c.IsDestroyed || !c.Owner.ActiveInHierarchy) continue;
                if (!c.CreatedCalled)
                {
                    c.CreatedCalled = true;
                    Guard(c, "created", static x => x.CallCreated());
                }
                if (c.IsActiveAndEnabled && !c.EnabledCalled)
                {
                    c.EnabledCalled = true;
                    Guard(c, "enabled", static x => x.CallEnabled());
                }
                if (c.IsActiveAndEnabled && !c.StartedCalled && !c.PendingStart)
                {
                    c.PendingStart = true;
                    _startBatch.Add(c);
                }
            }
            foreach (var c in _startBatch)
            {
                c.PendingStart = false;
                if (!c.IsActiveAndEnabled || c.StartedCalled) continue;
                c.StartedCalled = true;
                Guard(c, "started", static x => x.CallStarted());
            }
        }
    }

    /// <summary>Frame step 6: one frame step for every live, started component, in the order they were added.</summary>
    public void RunFrameSteps()
    {
        _frameList.Clear();
        _frameList.AddRange(_everyLive.Items);
        _framePass++;
        foreach (var c in _frameList) c.FramePass = _framePass;
        _passLimit = _nextOrder;
        _inFrameSteps = true;
        try
        {
            int i = 0;
            long position = -1;
            while (NextInPass(ref i, ref position) is { } c)
            {
                if (!c.StartedCalled || !c.IsActiveAndEnabled) continue;
                try { c.CallFrame(); }
                catch (Exception ex) { Report(c, "frame step", ex); }
            }
        }
        finally
        {
            _inFrameSteps = false;
            _joiners.Clear();
            _frameList.Clear();
        }
    }

    /// <summary>Frame step 5: the drag moment of every live component of the object the pointer was pressed on.</summary>
    public void RunPointerDrag(SceneObject target)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        _frameList.Clear();
        _frameList.AddRange(target.Components);
        for (int i = 0; i < _frameList.Count; i++)
        {
            var c = _frameList[i];
            if (!c.StartedCalled || !c.IsActiveAndEnabled) continue;
            try { c.CallPointerDrag(); }
            catch (Exception ex) { Report(c, "pointer drag", ex); }
        }
        _frameList.Clear();
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        GoDown(c);
        _engine.DelayedCalls.Cancel(c, null);
        c.IsDestroyed = true;
        if (c.CreatedCalled) Guard(c, "destroyed", static x => x.CallDestroyed());
        _destroyedInAll++;
        Touch();
        c.Owner.RemoveComponent(c);
    }

    public void DestroyObject(SceneObject o)
    {
        Touch();
        if (o.ActiveInHierarchy) DownTree(o);
        DestroyTree(o);
        o.DetachFromParent();
        o.MarkDestroyedTree();
    }

    private void DestroyTree(SceneObject o)
    {
        foreach (var child in o.Children.ToArray()) DestroyTree(child);
        foreach (var c in o.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            LeaveLive(c);
            _engine.Sequences.StopAll(c);
            _engine.DelayedCalls.Cancel(c, null);
            c.IsDestroyed = true;
            if (c.CreatedCalled) Guard(c, "destroyed", static x => x.CallDestroyed());
            _destroyedInAll++;
        }
        if (_destroyedInAll > 1024 && _destroyedInAll > _all.Count / 2) CompactAll();
    }

    private void CompactAll()
    {
        _all.RemoveAll(static c => c.IsDestroyed);
        _destroyedInAll = 0;
    }

    private void Guard(Component c, string moment, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { Report(c, moment, ex); }
    }

    private void Report(Component c, string moment, Exception ex) =>
        _engine.Log.Exception(ex, $"{c.GetType().Name} on '{c.Owner.Name}' ({moment})");
}
