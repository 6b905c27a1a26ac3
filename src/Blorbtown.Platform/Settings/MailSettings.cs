namespace Blorbtown.Platform.Settings;

/// <summary>
/// One SMTP account: who sends, who receives, where to submit and how to log in. The password is
/// never part of <see cref="ToString"/>, so a settings object that ends up in a log line leaks nothing.
/// </summary>
public sealed class MailSettings
{
    public const int SubmissionPort = 587;

    /// <summary>The sender address, also the SMTP login name.</summary>
    public string Sender { get; init; } = "";
    /// <summary>The login password of the sender account (from a private settings file or the environment).</summary>
    public string Password { get; init; } = "";
    /// <summary>The only recipient.</summary>
    public string Recipient { get; init; } = "";
    public string Host { get; init; } = "";
    public int Port { get; init; } = SubmissionPort;
    /// <summary>STARTTLS before the login; the server certificate is validated.</summary>
    public bool UseTls { get; init; } = true;
    /// <summary>A PEM file with CA certificates trusted in addition to the system's, or null.</summary>
    public string? TrustedCertificateFile { get; init; }

    public override string ToString() =>
        $"{Sender} -> {Recipient} via {Host}:{Port}{(UseTls ? " (STARTTLS)" : "")}, password {(Password.Length > 0 ? "set" : "empty")}";
}
