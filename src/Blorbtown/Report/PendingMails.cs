using System.Collections.Concurrent;
using Blorbtown.Platform.Logging;

namespace Blorbtown.Report;

/// <summary>
/// The mails of one run that were handed to the transport and are not delivered yet (an app service:
/// each engine has its own). At exit the program gives them a little time to arrive.
/// </summary>
public sealed class PendingMails
{
    private readonly ConcurrentDictionary<Task, string> _pending = new();

    /// <summary>How many deliveries are still on their way.</summary>
    public int Count => _pending.Count;

    /// <summary>Keeps <paramref name="sending"/> until it ends; <paramref name="password"/> is kept out of what is logged about it.</summary>
    internal void Add(Task sending, string password)
    {
        _pending.TryAdd(sending, password);
        _ = sending.ContinueWith(t => _pending.TryRemove(t, out _), TaskScheduler.Default);
    }

    /// <summary>
    /// At exit: gives mails still on their way up to <paramref name="limit"/> to be delivered, so an
    /// error caught in the last frames still reaches the developers. Their outcome is logged here,
    /// since no frame will run the sequences again.
    /// </summary>
    public void WaitForPending(Log log, TimeSpan limit)
    {
        ArgumentNullException.ThrowIfNull(log);
        var pending = _pending.ToArray();
        var tasks = pending.Select(p => p.Key).ToArray();
        if (tasks.Length == 0) return;
        log.Info($"Waiting up to {limit.TotalSeconds:0} s for {tasks.Length} mail(s) still being delivered.");
        try { Task.WaitAll(tasks, limit); }
        catch (AggregateException) { /* each failure is reported below */ }
        foreach (var (t, password) in pending)
        {
            if (t.IsCompletedSuccessfully) log.Info("success");
            else if (t.IsCompleted) log.Error($"Mail not sent: {MailSending.Redact(t.Exception?.GetBaseException().Message ?? "the delivery was cancelled.", password)}");
            else log.Error("Mail not sent: it was still on its way when the program ended.");
        }
    }
}
