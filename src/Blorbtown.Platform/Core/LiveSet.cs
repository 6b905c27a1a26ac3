namespace Blorbtown.Platform.Core;

/// <summary>
/// The live components of one kind, in the order they were added to their objects. Going live
/// appends; stopping being live only marks the set, which drops the entry the next time it is read.
/// A component that comes back before that is appended again and the duplicate is sorted out then,
/// so every change costs O(1) and a read after changes costs O(live) (or a sort, when a component
/// came back out of order). A read with nothing changed costs nothing and allocates nothing.
/// </summary>
internal sealed class LiveSet
{
    private readonly List<Component> _items = new();
    private bool _stale;
    private bool _unsorted;

    public LiveSet(Type kind) => Kind = kind;

    /// <summary>The component type (or base type, or interface) this set holds.</summary>
    public Type Kind { get; }

    public void Add(Component c)
    {
        if (_items.Count > 0 && _items[^1].Order >= c.Order) _unsorted = true;
        _items.Add(c);
    }

    public void MarkRemoved() => _stale = true;

    /// <summary>The live components in order: read the list right away, before anything changes liveness.</summary>
    public List<Component> Items
    {
        get
        {
            if (_stale || _unsorted) Normalise();
            return _items;
        }
    }

    private void Normalise()
    {
        if (_stale) _items.RemoveAll(static c => !c.Live);
        if (_unsorted)
        {
            _items.Sort(ByOrder); // a Comparison: sorting with an IComparer makes a delegate each time
            // A component that went down and came back is in twice, now side by side.
            int n = 0;
            for (int i = 0; i < _items.Count; i++)
                if (n == 0 || !ReferenceEquals(_items[n - 1], _items[i])) _items[n++] = _items[i];
            _items.RemoveRange(n, _items.Count - n);
        }
        _stale = _unsorted = false;
    }

    private static readonly Comparison<Component> ByOrder = static (a, b) => a.Order.CompareTo(b.Order);
}
