/*
 * Keeps a list of waiting calls, each bound to a component and stamped with a due time on the
 * engine's scaled clock. The Schedule methods add entries, and RunDue copies the due ones into a
 * second list, sorts them and invokes them from there. Because of that copy, an invoked call may
 * itself schedule or cancel calls. Cancelling both flags an entry and removes it, so a pass
 * already holding it skips it.
 */
using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Sequences;

/// <summary>
/// Named operations called after a delay of scaled time (and optionally repeated), cancellable by
/// name. Due calls run at frame step 7, earliest first. A call whose component was destroyed is dropped.
/// </summary>
public sealed class DelayedCalls
{
    internal sealed class Entry
    {
        public required Component Target;
        /// <summary>The operation called by name; null for a typed call.</summary>
        public string? Operation;
        /// <summary>The typed call; null for a call by name.</summary>
        public Action? Call;
        public double Due;
        /// <summary>
        /// Seconds between runs; zero or less means the call runs once.
        /// </summary>
        public float Repeat;
        /// <summary>
        /// Breaks ties between equal due times in scheduling order, since List.Sort is not stable.
        /// </summary>
        public long Order;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _order;

    internal DelayedCalls(Engine engine) => _engine = engine;

    public int Count => _entries.Count;

    internal void Schedule(Component target, string operation, float seconds, float repeatEvery)
    {
        // The name is checked now, so an unknown operation is logged at the scheduling call and
        // nothing is queued.
        if (NamedOperations.Find(target.GetType(), operation, publicOnly: false) == null)
        {
            _engine.Log.Error($"{target.GetType().Name} has no parameterless operation \"{operation}\" to call later.");
            return;
        }
        _entries.Add(new Entry
        {
            Target = target,
            Operation = operation,
            Due = _engine.Time.Time + Math.Max(0f, seconds),
            Repeat = repeatEvery,
            Order = _order++,
        });
    }

    /// <summary>Calls <paramref name="call"/> once after <paramref name="seconds"/> of scaled time, while <paramref name="target"/> exists.</summary>
    internal DelayedCall Schedule(Component target, Action call, float seconds)
    {
        var entry = new Entry
        {
            Target = target,
            Call = call,
            Due = _engine.Time.Time + Math.Max(0f, seconds),
            Repeat = -1,
            Order = _order++,
        };
        _entries.Add(entry);
        return new DelayedCall(this, entry);
    }

    internal void Cancel(Entry entry)
    {
        if (entry.Cancelled) return;
        entry.Cancelled = true;
        _entries.Remove(entry);
    }

    internal bool IsPending(Entry entry) => !entry.Cancelled && _entries.Contains(entry);

    internal void Cancel(Component target, string? operation)
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            // A null operation matches all calls of the target, typed ones included; a name
            // matches only calls made by name.
            if (e.Target == target && (operation == null || (e.Call == null && e.Operation == operation)))
            {
                e.Cancelled = true;
                _entries.RemoveAt(i);
            }
        }
    }

    internal bool IsPending(Component target, string operation)
    {
        foreach (var e in _entries)
            if (e.Target == target && e.Call == null && e.Operation == operation) return true;
        return false;
    }

    /// <summary>Frame step 7.</summary>
    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = _engine.Time.Time;
        _due.Clear();
        foreach (var e in _entries)
            if (e.Due <= now) _due.Add(e);
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var e in _due)
        {
            if (e.Cancelled) continue;
            // Updated before invoking, so the call can cancel its own repeat. The next time counts
            // from the old due time, not from now: due 1.0, repeat 0.5 and now 2.2 gives 1.5,
            // which runs on the next pass, catching up one run per pass.
            if (e.Repeat > 0) e.Due += e.Repeat;
            else _entries.Remove(e);
            if (e.Target.IsDestroyed) { _entries.Remove(e); continue; }
            // A failing call is logged and the rest still run; a repeating one stays scheduled.
            try
            {
                if (e.Call != null) e.Call();
                else NamedOperations.TryInvoke(e.Target, e.Operation!, publicOnly: false);
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex, e.Call != null
                    ? $"Delayed call of {e.Target.GetType().Name}"
                    : $"Delayed call \"{e.Operation}\" of {e.Target.GetType().Name}");
            }
        }
        _due.Clear();
    }
}
