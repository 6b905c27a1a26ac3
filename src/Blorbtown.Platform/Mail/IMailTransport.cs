using Blorbtown.Platform.Settings;

namespace Blorbtown.Platform.Mail;

/// <summary>
/// Delivers mail through an SMTP account. <see cref="SendAsync"/> returns at once and does its work
/// off the caller's thread; the task fails with a <see cref="MailDeliveryException"/> that says what
/// failed. Safe to use from several sends at once: each send has its own connection.
/// </summary>
public interface IMailTransport
{
    Task SendAsync(MailSettings account, OutgoingMail mail, CancellationToken cancel = default);
}

/// <summary>A mail that was not delivered. The message says which step failed and never holds the password.</summary>
public sealed class MailDeliveryException : Exception
{
    public MailDeliveryException(string message, Exception? inner = null) : base(message, inner) { }
}
