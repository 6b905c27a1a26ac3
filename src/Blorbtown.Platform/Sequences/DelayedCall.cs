namespace Blorbtown.Platform.Sequences;

/// <summary>A typed delayed call: cancellable until it has run.</summary>
public sealed class DelayedCall
{
    private readonly DelayedCalls _calls;
    private readonly DelayedCalls.Entry _entry;

    internal DelayedCall(DelayedCalls calls, DelayedCalls.Entry entry)
    {
        _calls = calls;
        _entry = entry;
    }

    /// <summary>Waiting to run: neither run, cancelled, nor dropped with its component.</summary>
    public bool IsPending => _calls.IsPending(_entry);

    /// <summary>Stops the call if it has not run yet; nothing happens otherwise.</summary>
    public void Cancel() => _calls.Cancel(_entry);
}
