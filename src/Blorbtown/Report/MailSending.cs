using Blorbtown.Platform.Core;
using Blorbtown.Platform.Mail;
using Blorbtown.Platform.Sequences;
using Blorbtown.Platform.Settings;

namespace Blorbtown.Report;

/// <summary>
/// The timed sequence behind every mail the game sends: hand the mail to the transport (which works
/// off the frame loop), look once a frame whether it is done, log "success" or one error line, then
/// wait one frame and end. There is no retry.
/// </summary>
internal static class MailSending
{
    /// <param name="account">Picks the account from the settings.</param>
    /// <param name="toSender">Send to the account itself instead of its recipient.</param>
    public static IEnumerator<Wait?> Run(Engine engine, Func<GameSettings, MailSettings> account, bool toSender, string subject, string body, string what)
    {
        if (!engine.Services.TryGet<GameSettings>(out var settings) || !engine.Services.TryGet<IMailTransport>(out var transport))
        {
            engine.Log.Error($"{what} not sent: no mail settings or mail transport is set up.");
            yield break;
        }
        var from = account(settings);
        Task sending;
        try { sending = transport.SendAsync(from, new OutgoingMail(from.Sender, toSender || from.Recipient.Length == 0 ? from.Sender : from.Recipient, subject, body)); }
        catch (Exception ex) { sending = Task.FromException(ex); }
        // The run's list of mails on their way (the program waits for them at exit).
        if (engine.Services.TryGet<PendingMails>(out var pending)) pending.Add(sending, from.Password);

        while (!sending.IsCompleted) yield return null;

        if (sending.Exception?.GetBaseException() is { } failure)
        {
            var reason = failure is MailDeliveryException ? failure.Message : $"{failure.GetType().Name}: {failure.Message}";
            reason = Redact(reason, from.Password);
            engine.Log.Error($"{what} not sent: {reason}");
            yield break;
        }
        if (sending.IsCanceled)
        {
            engine.Log.Error($"{what} not sent: the delivery was cancelled.");
            yield break;
        }
        engine.Log.Info("success");
        yield return null;
    }

    internal static string Redact(string text, string password) =>
        password.Length > 0 ? text.Replace(password, "***", StringComparison.Ordinal) : text;
}
