/*
 * Runs an SMTP server inside the test process, so that mail code can be exercised over a real
 * socket. The constructor picks a port, builds the options, starts the server and returns once a
 * connection to that port succeeds. From then on the server's callbacks fill Messages, Greetings
 * and the login count while the test thread reads them, hence the concurrent queues and the
 * interlocked counter. Account and TestAccount give out client settings that match the two logins
 * the nested Accounts class accepts.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Blorbtown.Platform.Settings;
using MimeKit;
using SmtpServer;
using SmtpServer.Authentication;
using SmtpServer.ComponentModel;
using SmtpServer.Protocol;
using SmtpServer.Storage;

namespace Blorbtown.Tests.Report;

/// <summary>
/// A real SMTP server on 127.0.0.1 and a free port: STARTTLS with the test certificate, login
/// required (only after TLS), and every accepted message kept for the test to read.
/// </summary>
public sealed class SmtpTestServer : IDisposable
{
    public const string User = "reports@blorbtown.test";
    public const string Password = "Zq8-pw-never-logged!";
    public const string TestUser = "tester@blorbtown.test";
    public const string TestPassword = "Tm3-other-secret?";

    private readonly CancellationTokenSource _stop = new();
    private readonly SmtpServer.SmtpServer _server;
    private readonly Task _running;

    public SmtpTestServer(TestCertificates certificates)
    {
        Port = FreePort();
        var options = new SmtpServerOptionsBuilder()
            .ServerName("localhost")
            .Endpoint(b => b
                .Endpoint(new IPEndPoint(IPAddress.Loopback, Port))
                .Certificate(certificates.Server)
                .AuthenticationRequired(true)
                .AllowUnsecureAuthentication(false))
            .Build();
        var services = new ServiceProvider();
        // Store gets the queue itself, so a message it adds is at once visible through Messages.
        services.Add(new Store(Messages));
        services.Add(new Accounts(this));
        _server = new SmtpServer.SmtpServer(options, services);
        // Subscribed before the server starts, so no session is missed. A client greets again
        // after STARTTLS, so one delivery can add its name twice.
        _server.SessionCreated += (_, e) => e.Context.CommandExecuting += (_, c) =>
        {
            if (c.Command is EhloCommand ehlo) Greetings.Enqueue(ehlo.DomainOrAddress);
            else if (c.Command is HeloCommand helo) Greetings.Enqueue(helo.DomainOrAddress);
        };
        // Not awaited, because the task runs for as long as the server does; Dispose waits for it.
        _running = _server.StartAsync(_stop.Token);
        WaitUntilListening();
    }

    public int Port { get; }
    public ConcurrentQueue<MimeMessage> Messages { get; } = new();
    /// <summary>The names the clients gave in EHLO (or HELO), in order.</summary>
    public ConcurrentQueue<string> Greetings { get; } = new();
    /// <summary>
    /// Counts login attempts, refused ones included.
    /// </summary>
    public int Logins => _logins;
    private int _logins;

    /// <summary>The error-mail account on this server; <paramref name="trustFile"/> is the extra CA (or none).</summary>
    public MailSettings Account(string? trustFile, string password = Password) => new()
    {
        Sender = User,
        Password = password,
        Recipient = User,
        Host = "localhost",
        Port = Port,
        UseTls = true,
        TrustedCertificateFile = trustFile,
    };

    /// <summary>
    /// Unlike Account, this leaves the recipient empty.
    /// </summary>
    public MailSettings TestAccount(string? trustFile) => new()
    {
        Sender = TestUser,
        Password = TestPassword,
        Recipient = "",
        Host = "localhost",
        Port = Port,
        UseTls = true,
        TrustedCertificateFile = trustFile,
    };

    /// <summary>A port that nothing listens on (taken and released at once).</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose; the number is known only after Start, so it is read
        // before Stop.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Tries every 20 ms for about 5 s. After the deadline the exception filter no longer matches,
    /// so the SocketException leaves the constructor and fails the test. The probe sends no
    /// command, so it adds no greeting, login or message.
    /// </summary>
    private void WaitUntilListening()
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (true)
        {
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException) when (DateTime.UtcNow < deadline) { Thread.Sleep(20); }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        // Wait reports a cancelled or failed task as an AggregateException, which is expected
        // here; the time limit keeps a stuck server from hanging the test run.
        try { _running.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _stop.Dispose();
    }

    private sealed class Store(ConcurrentQueue<MimeMessage> into) : MessageStore
    {
        public override async Task<SmtpResponse> SaveAsync(ISessionContext context, IMessageTransaction transaction, ReadOnlySequence<byte> buffer, CancellationToken cancellationToken)
        {
            using var stream = new MemoryStream(buffer.ToArray());
            // Queued before Ok is returned, so a client that sees success can rely on the message
            // being in Messages.
            into.Enqueue(await MimeMessage.LoadAsync(stream, cancellationToken));
            return SmtpResponse.Ok;
        }
    }

    private sealed class Accounts(SmtpTestServer server) : IUserAuthenticator
    {
        public Task<bool> AuthenticateAsync(ISessionContext context, string user, string password, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref server._logins);
            // Name and password must come from the same pair: User with TestPassword is refused.
            return Task.FromResult((user == User && password == Password) || (user == TestUser && password == TestPassword));
        }
    }
}
