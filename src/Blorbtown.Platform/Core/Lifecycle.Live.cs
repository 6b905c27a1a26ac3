namespace Blorbtown.Platform.Core;

// The live sets: one of every live component (the frame steps walk it) and one per kind that is
// asked for (CollectLive<T>, FindComponent<T>, the colliders of the ray casts). A kind's set is made
// the first time it is asked for, from the live components of that moment; from then on every
// change of liveness reaches the sets of the kinds the component is.
internal sealed partial class Lifecycle
{
    private readonly LiveSet _everyLive;
    private readonly Dictionary<Type, LiveSet> _sets = new();
    /// <summary>Per concrete component type, the sets it belongs to (cleared when a new kind is asked for).</summary>
    private readonly Dictionary<Type, LiveSet[]> _setsOfType = new();

    // The frame-step pass: components that come back to life during it (see NextInPass).
    private readonly List<Component> _joiners = new();
    private int _framePass;
    private long _passLimit;
    private bool _inFrameSteps;

    /// <summary>The live components that are a <paramref name="kind"/>, in the order they were added. Read it at once.</summary>
    public List<Component> Live(Type kind) => SetFor(kind).Items;

    private LiveSet SetFor(Type kind)
    {
        if (_sets.TryGetValue(kind, out var set)) return set;
        set = new LiveSet(kind);
        if (_everyLive != null)
            foreach (var c in _everyLive.Items)
                if (kind.IsInstanceOfType(c)) set.Add(c);
        _sets.Add(kind, set);
        _setsOfType.Clear();
        return set;
    }

    private LiveSet[] SetsOf(Type type)
    {
        if (_setsOfType.TryGetValue(type, out var sets)) return sets;
        var list = new List<LiveSet>();
        foreach (var set in _sets.Values)
            if (set.Kind.IsAssignableFrom(type)) list.Add(set);
        sets = list.ToArray();
        _setsOfType.Add(type, sets);
        return sets;
    }

    private void GoLive(Component c)
    {
        if (c.Live) return;
        c.Live = true;
        foreach (var set in SetsOf(c.GetType())) set.Add(c);
        // Back to life in the middle of the frame steps: the pass may still reach it (see NextInPass).
        if (_inFrameSteps && c.Order < _passLimit && c.FramePass != _framePass) _joiners.Add(c);
    }

    private void LeaveLive(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        foreach (var set in SetsOf(c.GetType())) set.MarkRemoved();
    }

    /// <summary>
    /// The next component of the frame-step pass, in the order components were added: the live ones
    /// of the pass's start and those that came back to life during it (added before it began) and lie
    /// further on than the pass has got, each once, as a walk over every attached component in that
    /// order would meet them.
    /// </summary>
    private Component? NextInPass(ref int i, ref long position)
    {
        Component? next = i < _frameList.Count ? _frameList[i] : null;
        for (int j = _joiners.Count - 1; j >= 0; j--)
            if (_joiners[j].Order <= position || _joiners[j].FramePass == _framePass) _joiners.RemoveAt(j);
        int joiner = -1;
        for (int j = 0; j < _joiners.Count; j++)
            if (joiner < 0 || _joiners[j].Order < _joiners[joiner].Order) joiner = j;
        if (joiner >= 0 && (next == null || _joiners[joiner].Order < next.Order))
        {
            next = _joiners[joiner];
            _joiners.RemoveAt(joiner);
            next.FramePass = _framePass;
        }
        else if (next != null) i++;
        if (next != null) position = next.Order;
        return next;
    }
}
