namespace Blorbtown.Report;

/// <summary>
/// The error mail for callers that report from inside their own error handling: a mail that cannot be
/// started (its component is switched off or gone with its scene) is written to the running engine's
/// log instead of turning the caller's handled failure into a crash.
/// </summary>
public static class ErrorMailCall
{
    /// <summary>Mails <paramref name="message"/> for <paramref name="operation"/> through the app-wide instance; without one, nothing is sent.</summary>
    public static void Send(string message, string operation)
    {
        var mailer = StaticScript._instance;
        if (mailer == null) return;
        try { mailer.SendExceptionMail(message, operation); }
        catch (Exception ex) when (ex is InvalidOperationException or IOException)
        {
            mailer.Engine.Log.Error($"The {operation} error mail could not be started: {ex.Message}");
        }
    }
}
