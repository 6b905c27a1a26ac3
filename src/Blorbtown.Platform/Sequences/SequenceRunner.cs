using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Sequences;

/// <summary>
/// Runs timed sequences. Waits on frames and seconds are resumed at frame step 7; end-of-frame waits
/// at step 10, after drawing. A sequence stops when its component stops being live or is destroyed.
/// </summary>
public sealed class SequenceRunner
{
    private readonly Engine _engine;
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _pass = new();

    internal SequenceRunner(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator<Wait?> routine)
    {
        var s = new Sequence(owner, routine);
        if (!owner.IsActiveAndEnabled)
        {
            _engine.Log.Warning($"Sequence not started: {owner.GetType().Name} on '{owner.Owner.Name}' is not active.");
            s.IsFinished = true;
            return s;
        }
        _running.Add(s);
        Step(s);
        return s;
    }

    internal void Stop(Sequence s)
    {
        s.IsFinished = true;
        _running.Remove(s);
    }

    internal void StopAll(Component owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Owner != owner) continue;
            _running[i].IsFinished = true;
            _running.RemoveAt(i);
        }
    }

    /// <summary>Frame step 7: resumes every sequence whose frame or time wait is over.</summary>
    internal void RunDue() => RunPass(endOfFrame: false);

    /// <summary>Frame step 10: resumes every sequence waiting for the end of the frame.</summary>
    internal void RunEndOfFrame() => RunPass(endOfFrame: true);

    private void RunPass(bool endOfFrame)
    {
        if (_running.Count == 0) return;
        var time = _engine.Time;
        _pass.Clear();
        _pass.AddRange(_running);
        foreach (var s in _pass)
        {
            if (s.IsFinished) continue;
            bool due = s.Kind switch
            {
                WaitKind.EndOfFrame => endOfFrame,
                WaitKind.NextFrame => !endOfFrame && time.FrameCount > s.Frame,
                WaitKind.ScaledSeconds => !endOfFrame && time.Time >= s.Due,
                WaitKind.RealSeconds => !endOfFrame && time.RealTime >= s.Due,
                _ => false,
            };
            if (due) Step(s);
        }
        _pass.Clear();
    }

    private void Step(Sequence s)
    {
        bool more;
        try { more = s.Routine.MoveNext(); }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, $"Sequence of {s.Owner.GetType().Name} on '{s.Owner.Owner.Name}'");
            more = false;
        }
        if (!more || s.IsFinished)
        {
            Stop(s);
            return;
        }
        var wait = s.Routine.Current ?? Wait.NextFrame;
        var time = _engine.Time;
        s.Kind = wait.Kind;
        s.Frame = time.FrameCount;
        s.Due = wait.Kind switch
        {
            WaitKind.ScaledSeconds => time.Time + wait.Duration,
            WaitKind.RealSeconds => time.RealTime + wait.Duration,
            _ => 0,
        };
    }
}
