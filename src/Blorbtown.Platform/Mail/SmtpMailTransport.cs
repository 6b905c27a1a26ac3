using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Blorbtown.Platform.Settings;
using MailKit.Net.Smtp;
using MailKit.Security;
using MimeKit;
using MimeKit.Utils;

namespace Blorbtown.Platform.Mail;

/// <summary>
/// SMTP submission with MailKit: connect, STARTTLS, log in with the sender account, submit, disconnect.
/// With TLS switched off it only submits to a relay that needs no login, and refuses an account with a
/// password. The whole attempt is bounded by <see cref="Timeout"/>.
///
/// The server certificate is validated the standard way against the system's trusted roots. An
/// account may name a PEM file of extra CA certificates: a certificate the system does not trust is
/// then accepted only if its chain ends in one of those CAs and its name matches the host. Validation
/// is never switched off.
/// </summary>
public sealed class SmtpMailTransport : IMailTransport
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    public SmtpMailTransport(TimeSpan? timeout = null) => Timeout = timeout ?? DefaultTimeout;

    public TimeSpan Timeout { get; }

    public Task SendAsync(MailSettings account, OutgoingMail mail, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(account);
        ArgumentNullException.ThrowIfNull(mail);
        return Task.Run(() => DeliverAsync(account, mail, cancel), CancellationToken.None);
    }

    private async Task DeliverAsync(MailSettings account, OutgoingMail mail, CancellationToken cancel)
    {
        string server = $"{account.Host}:{account.Port}";
        if (string.IsNullOrWhiteSpace(account.Host)) throw new MailDeliveryException("no SMTP host is set");
        if (string.IsNullOrWhiteSpace(account.Sender)) throw new MailDeliveryException("no sender account is set");
        // Without TLS only a relay that needs no login can be used: a password never travels in clear text.
        if (!account.UseTls && account.Password.Length > 0)
            throw new MailDeliveryException($"TLS is switched off for {server}, and the password is not sent without it");

        var message = BuildMessage(mail);
        var extraRoots = LoadExtraRoots(account.TrustedCertificateFile);
        var trust = new CertificateCheck(account.Host, extraRoots);

        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(Timeout);
        using var client = new SmtpClient
        {
            Timeout = (int)Math.Min(int.MaxValue, Timeout.TotalMilliseconds),
            ServerCertificateValidationCallback = trust.Validate,
            // EHLO names the loopback address, not this computer: the host name often names its user.
            LocalDomain = "127.0.0.1",
        };

        string step = $"connecting to {server}";
        try
        {
            await client.ConnectAsync(account.Host, account.Port,
                account.UseTls ? SecureSocketOptions.StartTls : SecureSocketOptions.None, timeout.Token).ConfigureAwait(false);
            if (account.UseTls)
            {
                step = $"logging in to {server} as {account.Sender}";
                await client.AuthenticateAsync(LoginMechanism(client, account), timeout.Token).ConfigureAwait(false);
            }
            step = $"submitting the mail to {server}";
            await client.SendAsync(message, timeout.Token).ConfigureAwait(false);
            step = $"closing the connection to {server}";
            await client.DisconnectAsync(true, timeout.Token).ConfigureAwait(false);
        }
        catch (Exception ex) when (!cancel.IsCancellationRequested && (ex is OperationCanceledException or TimeoutException || ex.InnerException is TimeoutException))
        {
            // The overall limit or MailKit's own per-step limit (the same length), whichever came first.
            throw new MailDeliveryException(Scrub($"{step}: no answer within {Timeout.TotalSeconds:0.#} s", account.Password));
        }
        catch (Exception ex) when (ex is not MailDeliveryException and not OperationCanceledException)
        {
            var reason = trust.Rejection ?? Reason(ex);
            throw new MailDeliveryException(Scrub($"{step} failed: {reason}", account.Password), ex);
        }
        finally
        {
            if (extraRoots != null)
                foreach (var root in extraRoots) root.Dispose();
        }
    }

    /// <summary>Login methods in the order preferred; the password travels inside TLS in every case.</summary>
    private static readonly string[] LoginMethods = { "SCRAM-SHA-256", "SCRAM-SHA-1", "PLAIN", "LOGIN" };

    /// <summary>
    /// One login method, the best the server offers. (Left to itself MailKit tries every offered method
    /// in turn, which sends a wrong password several times and counts against the account's lock-out.)
    /// </summary>
    private static SaslMechanism LoginMechanism(SmtpClient client, MailSettings account)
    {
        var credentials = new System.Net.NetworkCredential(account.Sender, account.Password);
        foreach (var name in LoginMethods)
            if (client.AuthenticationMechanisms.Contains(name) && SaslMechanism.IsSupported(name))
                return SaslMechanism.Create(name, credentials) ?? throw new MailDeliveryException($"the login method {name} is not available");
        throw new MailDeliveryException(client.AuthenticationMechanisms.Count == 0
            ? $"{account.Host}:{account.Port} offers no login"
            : $"{account.Host}:{account.Port} offers no login method this program uses ({string.Join(", ", client.AuthenticationMechanisms)})");
    }

    private static MimeMessage BuildMessage(OutgoingMail mail)
    {
        var m = new MimeMessage();
        try
        {
            m.From.Add(MailboxAddress.Parse(mail.From));
            m.To.Add(MailboxAddress.Parse(mail.To));
        }
        catch (ParseException ex)
        {
            throw new MailDeliveryException($"the sender or recipient is not a mail address: {ex.Message}", ex);
        }
        // The Message-Id's right side is the sender's domain (MimeKit would use this computer's name).
        var sender = m.From.Mailboxes.First().Address;
        int at = sender.LastIndexOf('@');
        m.MessageId = MimeUtils.GenerateMessageId(at >= 0 && at < sender.Length - 1 ? sender[(at + 1)..] : "localhost.invalid");
        m.Subject = mail.Subject;
        m.Body = new TextPart("plain") { Text = mail.Body };
        return m;
    }

    private static X509Certificate2Collection? LoadExtraRoots(string? pemFile)
    {
        if (pemFile == null) return null;
        var roots = new X509Certificate2Collection();
        try { roots.ImportFromPemFile(pemFile); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or CryptographicException)
        {
            throw new MailDeliveryException($"the trusted certificate file '{pemFile}' cannot be read: {ex.Message}", ex);
        }
        if (roots.Count == 0) throw new MailDeliveryException($"the trusted certificate file '{pemFile}' holds no certificate");
        return roots;
    }

    private static string Reason(Exception ex) => ex switch
    {
        SocketException s => $"{s.SocketErrorCode}: {s.Message}",
        AuthenticationException => $"the server refused the login ({ex.Message})",
        SmtpCommandException c => $"the server answered {(int)c.StatusCode}: {c.Message}",
        SslHandshakeException => "the TLS handshake failed",
        _ => $"{ex.GetType().Name}: {ex.Message}",
    };

    /// <summary>Removes the password from a text that may have picked it up from a server's answer.</summary>
    private static string Scrub(string text, string password) =>
        password.Length == 0 ? text : text.Replace(password, "***", StringComparison.Ordinal);

    /// <summary>The certificate check of one connection; remembers why it said no, for the error line.</summary>
    private sealed class CertificateCheck(string host, X509Certificate2Collection? extraRoots)
    {
        public string? Rejection { get; private set; }

        public bool Validate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
        {
            if (errors == SslPolicyErrors.None) return true;
            if (certificate == null || errors.HasFlag(SslPolicyErrors.RemoteCertificateNotAvailable))
                return Reject("the server sent no certificate");
            if (errors.HasFlag(SslPolicyErrors.RemoteCertificateNameMismatch))
                return Reject($"the server certificate is not made out to {host}");
            if (extraRoots == null)
                return Reject($"the server certificate is not trusted ({Statuses(chain)})");

            // The system's roots did not vouch for the certificate: try again with the extra CAs as the
            // only roots. Revocation is not checked on this path: a private CA publishes no lists.
            using var leaf = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
            using var custom = new X509Chain();
            custom.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
            custom.ChainPolicy.CustomTrustStore.AddRange(extraRoots);
            custom.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
            custom.ChainPolicy.ApplicationPolicy.Add(new Oid("1.3.6.1.5.5.7.3.1")); // server authentication
            if (chain != null)
                foreach (var element in chain.ChainElements)
                    custom.ChainPolicy.ExtraStore.Add(element.Certificate);
            if (custom.Build(leaf)) return true;
            return Reject($"the server certificate is trusted neither by the system nor by the extra CA file ({Statuses(custom)})");
        }

        private bool Reject(string why)
        {
            Rejection = why;
            return false;
        }

        private static string Statuses(X509Chain? chain)
        {
            if (chain == null) return "no chain";
            var flags = chain.ChainStatus.Select(s => s.Status.ToString()).Distinct().ToArray();
            return flags.Length == 0 ? "chain errors" : string.Join(", ", flags);
        }
    }
}
