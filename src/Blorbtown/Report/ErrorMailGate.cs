using Blorbtown.Platform.Core;
using Blorbtown.Shell;

namespace Blorbtown.Report;

/// <summary>
/// Decides whether an error mail may go out, once per run (one gate per engine, kept in its services):
/// <list type="bullet">
/// <item>none before the player has accepted the privacy notice (the "policy" preference is 1): such a
/// mail is dropped, not kept for later, and the log says so once per error;</item>
/// <item>one mail per distinct error (operation and message) a run: a failure that repeats on every
/// tap is reported once;</item>
/// <item>at most <see cref="MaxMailsPerRun"/> mails a run, whatever the errors.</item>
/// </list>
/// </summary>
public sealed class ErrorMailGate
{
    public const int MaxMailsPerRun = 5;

    private readonly HashSet<string> _sent = new(StringComparer.Ordinal);
    private readonly HashSet<string> _toldNotSent = new(StringComparer.Ordinal);
    private bool _toldLimit;

    /// <summary>The engine's gate (made on first use).</summary>
    public static ErrorMailGate Of(Engine engine)
    {
        if (!engine.Services.TryGet<ErrorMailGate>(out var gate)) engine.Services.Register(gate = new ErrorMailGate());
        return gate;
    }

    /// <summary>Mails this run, so far.</summary>
    public int Sent => _sent.Count;

    /// <summary>True when the mail for this error may be sent now (and counts it); otherwise logs why not, once.</summary>
    public bool Admit(Engine engine, string operation, string message)
    {
        string key = operation + "\n" + message;
        if (engine.Prefs.GetInt(ShellLinks.PolicyKey, 0) != 1)
        {
            if (_toldNotSent.Add(key))
                engine.Log.Info($"Error mail for {operation} not sent: the privacy notice has not been accepted.");
            return false;
        }
        if (_sent.Contains(key)) return false;
        if (_sent.Count >= MaxMailsPerRun)
        {
            if (!_toldLimit) engine.Log.Info($"Error mail for {operation} not sent: {MaxMailsPerRun} have been sent this run, the most a run sends.");
            _toldLimit = true;
            return false;
        }
        _sent.Add(key);
        return true;
    }
}
