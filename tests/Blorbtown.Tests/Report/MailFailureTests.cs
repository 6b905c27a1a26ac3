/*
 * Sends one error mail per test into a delivery that must fail, then checks what is left behind:
 * an error line in the log, a single transport attempt, no stored message and no password in any
 * log entry. The theory cases differ in the MailSettings they build around a local SmtpTestServer,
 * the timeout test points at a listener that never replies, and the last test registers no mail
 * services. MailRig ticks the engine until an error line appears, because a delivery over real
 * sockets takes no fixed number of frames.
 */
using System.Net;
using System.Net.Sockets;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Settings;

namespace Blorbtown.Tests.Report;

/// <summary>Failed deliveries: one error line saying what failed, no mail, no retry, no password in the log.</summary>
public sealed class MailFailureTests : IDisposable
{
    private readonly TestCertificates _certs = new();
    private readonly SmtpTestServer _server;
    /// <summary>
    /// Filled by the OtherCa and WrongHostName cases alone. xUnit makes a new instance of the class
    /// for each case, so the two never share it.
    /// </summary>
    private TestCertificates? _otherCerts;
    private SmtpTestServer? _other;

    public MailFailureTests() => _server = new SmtpTestServer(_certs);

    /// <summary>
    /// Servers are stopped before the certificates they present are disposed.
    /// </summary>
    public void Dispose()
    {
        _other?.Dispose();
        _otherCerts?.Dispose();
        _server.Dispose();
        _certs.Dispose();
    }

    public enum Fault { ClosedPort, UntrustedCertificate, OtherCa, WrongPassword, WrongHostName, MissingCaFile, PasswordWithoutTls }

    [Theory]
    [InlineData(Fault.ClosedPort, "connecting to localhost:")]
    [InlineData(Fault.UntrustedCertificate, "not trusted")]
    [InlineData(Fault.OtherCa, "neither by the system nor by the extra CA file")]
    [InlineData(Fault.WrongPassword, "logging in to localhost:")]
    [InlineData(Fault.WrongHostName, "not made out to")]
    [InlineData(Fault.MissingCaFile, "trusted certificate file")]
    [InlineData(Fault.PasswordWithoutTls, "the password is not sent without it")]
    public void A_failed_delivery_is_one_error_line_and_nothing_else(Fault fault, string expected)
    {
        var good = _server.Account(_certs.AuthorityPemFile);
        // MissingCaFile takes the default arm, where a fresh GUID in the path ensures that no such
        // file exists.
        var account = fault switch
        {
            Fault.ClosedPort => new MailSettings { Sender = good.Sender, Password = good.Password, Recipient = good.Recipient, Host = "localhost", Port = SmtpTestServer.FreePort(), TrustedCertificateFile = good.TrustedCertificateFile },
            Fault.UntrustedCertificate => _server.Account(trustFile: null),
            // The extra CA file trusts some other CA, not the one that signed this server.
            Fault.OtherCa => _server.Account((_otherCerts = new TestCertificates()).AuthorityPemFile),
            Fault.WrongPassword => _server.Account(_certs.AuthorityPemFile, password: SmtpTestServer.Password + "x"),
            // A server whose certificate, signed by the trusted CA, is made out to another name.
            Fault.WrongHostName => OtherServer().Account(_otherCerts!.AuthorityPemFile),
            Fault.PasswordWithoutTls => new MailSettings { Sender = good.Sender, Password = good.Password, Recipient = good.Recipient, Host = "localhost", Port = good.Port, UseTls = false },
            _ => _server.Account(Path.Combine(Path.GetTempPath(), $"no-such-ca-{Guid.NewGuid():N}.pem")),
        };
        // Only WrongHostName connects to the second server, so the check for an empty mailbox must
        // look there. OtherCa creates second certificates too, but still connects to _server.
        var server = fault == Fault.WrongHostName ? _other! : _server;

        using var rig = new MailRig(account);
        rig.AddStaticScript().SendExceptionMail("Index was outside the bounds of the array.", "OnBtnClick");

        Assert.True(rig.TickUntil(() => rig.Errors.Length > 0));
        rig.Test.Tick(30);   // time for a retry, had there been one
        var error = Assert.Single(rig.Errors);
        Assert.StartsWith("Error mail not sent: ", error);
        Assert.Contains(expected, error);
        Assert.Equal(0, rig.Successes);
        // The counter rises before the call is passed on, so 1 means that the mail did reach the
        // transport and that the 30 extra ticks brought no second try.
        Assert.Equal(1, rig.Transport.Attempts);
        Assert.Equal(0, rig.Test.Engine.Sequences.Count);
        Assert.Empty(server.Messages);
        // One login shows that the wrong password got as far as the server and was not offered
        // again.
        if (fault == Fault.WrongPassword) Assert.Equal(1, server.Logins);
        rig.AssertNoPasswordLogged();
    }

    /// <summary>
    /// Sets both nullable fields, so Dispose can release them. The switch may read _otherCerts
    /// right after this call because C# evaluates OtherServer() before the arguments of Account.
    /// </summary>
    private SmtpTestServer OtherServer()
    {
        _otherCerts = new TestCertificates("mail.blorbtown.test");
        _other = new SmtpTestServer(_otherCerts);
        return _other;
    }

    [Fact]
    public void A_server_that_never_answers_times_out_with_one_error_line()
    {
        // The system completes TCP connections for a listening socket even if nobody accepts them,
        // so the client connects and then waits for a greeting that never comes.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            var good = _server.Account(_certs.AuthorityPemFile);
            var account = new MailSettings { Sender = good.Sender, Password = good.Password, Host = "localhost", Port = ((IPEndPoint)silent.LocalEndpoint).Port };
            // The expected text quotes this one second; the 8 s limit below leaves slack for a
            // slow machine.
            using var rig = new MailRig(account, timeout: TimeSpan.FromSeconds(1));
            rig.AddStaticScript().SendExceptionMail("x", "OnBtnClick");

            Assert.True(rig.TickUntil(() => rig.Errors.Length > 0, seconds: 8));
            var error = Assert.Single(rig.Errors);
            Assert.True(error.Contains("no answer within 1 s"), error);
            Assert.Equal(1, rig.Transport.Attempts);
            rig.AssertNoPasswordLogged();
        }
        finally { silent.Stop(); }
    }

    [Fact]
    public void Without_mail_services_the_call_logs_an_error_and_does_not_throw()
    {
        using var test = new TestEngine();
        test.Engine.Prefs.SetInt("policy", 1);
        // The slot is static and may still hold a script from an earlier test.
        Blorbtown.Report.StaticScript._instance = null;
        var script = test.Create("Statics").AddComponent<Blorbtown.Report.StaticScript>();
        test.Tick();
        // An exception from this call would fail the test by itself, so it needs no assertion.
        script.SendExceptionMail("x", "OnBtnClick");
        test.Tick(2);
        Assert.Contains(test.Lines(LogLevel.Error), l => l.StartsWith("Error mail not sent", StringComparison.Ordinal));
    }
}
