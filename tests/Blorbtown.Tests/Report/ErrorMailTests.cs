/*
 * Sends mails from the game's components to a local SMTP server and compares what arrives, mostly
 * letter for letter. Each test builds a MailRig with the account to use, triggers a mail from
 * StaticScript or the test mail button, and ticks the engine until the rig has counted the
 * successes. Only then are the server's messages read, because delivery outlasts the call that
 * starts it. Expected bodies end in the fixed report of FakeDeviceInfo.
 */
using System.Globalization;
using Blorbtown.Collection;
using Blorbtown.Platform.Settings;
using Blorbtown.Report;
using Blorbtown.Slime;
using MimeKit;

namespace Blorbtown.Tests.Report;

/// <summary>Error mails delivered through a real SMTP server with STARTTLS and a login.</summary>
public sealed class ErrorMailTests : IDisposable
{
    /// <summary>
    /// The server takes its certificates from here, so this is created first and disposed last.
    /// </summary>
    private readonly TestCertificates _certs = new();
    private readonly SmtpTestServer _server;

    public ErrorMailTests() => _server = new SmtpTestServer(_certs);

    public void Dispose()
    {
        _server.Dispose();
        _certs.Dispose();
    }

    /// <summary>
    /// Turns the CRLF line ends of the mail into line feeds, which the expected strings use. A mail
    /// without a text part gives an empty string, so a comparison fails with a readable difference.
    /// </summary>
    private static string Body(MimeMessage m) => (m.TextBody ?? "").Replace("\r\n", "\n");

    [Fact]
    public void One_call_sends_one_mail_with_the_operation_the_message_and_the_device_report()
    {
        using var rig = new MailRig(_server.Account(_certs.AuthorityPemFile));
        var script = rig.AddStaticScript();
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE"); // a decimal comma must not leak into the report
        // The German culture applies only during the call and is put back even if it throws, so
        // later code on this thread is not affected. A density formatted with it would read 441,5
        // where the report expects 441.5.
        try { script.SendExceptionMail("Index was outside the bounds of the array.", "OnBtnClick"); }
        finally { CultureInfo.CurrentCulture = culture; }

        // On failure the rig's collected errors become the assertion message, so the cause of a
        // failed delivery is visible.
        Assert.True(rig.TickUntil(() => rig.Successes == 1), string.Join(" | ", rig.Errors));
        var mail = Assert.Single(_server.Messages);
        Assert.Equal("Gelvania -Quillfern- Simulator Error", mail.Subject);
        Assert.Equal(SmtpTestServer.User, Assert.IsType<MailboxAddress>(Assert.Single(mail.From)).Address);
        Assert.Equal(SmtpTestServer.User, Assert.IsType<MailboxAddress>(Assert.Single(mail.To)).Address);
        Assert.Equal("text/plain", Assert.IsType<TextPart>(mail.Body).ContentType.MimeType);
        // The whole body is compared: operation, message and report follow each other with one
        // line feed between them and nothing after the last value.
        Assert.Equal("OnBtnClick\nIndex was outside the bounds of the array.\n" + FakeDeviceInfo.ExpectedReport, Body(mail));
        Assert.Empty(rig.Errors);
        Assert.Equal(1, rig.Transport.Attempts);
    }

    /// <summary>
    /// Follows one sequence through its life: it counts as running right after the call, still does
    /// when the success is logged, and is gone one tick later.
    /// </summary>
    [Fact]
    public void The_call_returns_at_once_and_the_sequence_ends_one_frame_after_delivery()
    {
        using var rig = new MailRig(_server.Account(_certs.AuthorityPemFile));
        var script = rig.AddStaticScript();
        script.SendExceptionMail("boom", "SaveCharacter");
        Assert.Equal(1, rig.Test.Engine.Sequences.Count);   // still sending: the caller did not wait
        Assert.Empty(_server.Messages);

        Assert.True(rig.TickUntil(() => rig.Successes == 1));
        Assert.Equal(1, rig.Test.Engine.Sequences.Count);   // "success" logged, one frame still to wait
        rig.Test.Tick();
        Assert.Equal(0, rig.Test.Engine.Sequences.Count);
    }

    /// <summary>
    /// Nothing is trimmed or escaped. With both texts empty the body starts with two line feeds, so
    /// the report begins on the third line.
    /// </summary>
    [Theory]
    [InlineData("first line\nsecond line\n\nfourth", "LoadCharacter")]
    [InlineData("", "")]
    public void Message_and_operation_are_copied_unchanged_even_with_line_feeds_or_empty(string message, string operation)
    {
        using var rig = new MailRig(_server.Account(_certs.AuthorityPemFile));
        rig.AddStaticScript().SendExceptionMail(message, operation);

        Assert.True(rig.TickUntil(() => rig.Successes == 1), string.Join(" | ", rig.Errors));
        Assert.Equal(operation + "\n" + message + "\n" + FakeDeviceInfo.ExpectedReport, Body(Assert.Single(_server.Messages)));
    }

    /// <summary>
    /// Here the message itself is the first line; no empty line stands in for the missing
    /// operation.
    /// </summary>
    [Fact]
    public void SendEmail_leaves_out_the_operation_name()
    {
        using var rig = new MailRig(_server.Account(_certs.AuthorityPemFile));
        rig.AddStaticScript().SendEmail("Object reference not set to an instance of an object.");

        Assert.True(rig.TickUntil(() => rig.Successes == 1), string.Join(" | ", rig.Errors));
        Assert.Equal("Object reference not set to an instance of an object.\n" + FakeDeviceInfo.ExpectedReport, Body(Assert.Single(_server.Messages)));
    }

    [Fact]
    public void Two_calls_in_one_frame_send_two_mails()
    {
        // The two errors differ in message and operation, so neither is held back as a repeat of
        // the other.
        using var rig = new MailRig(_server.Account(_certs.AuthorityPemFile));
        rig.AddStaticScript();
        StaticScript._instance!.SendExceptionMail("first", "SaveCharacter");
        StaticScript._instance!.SendExceptionMail("second", "LoadCharacter");

        Assert.True(rig.TickUntil(() => rig.Successes == 2), string.Join(" | ", rig.Errors));
        // The two mails may arrive in either order, so their first lines are sorted before they
        // are compared.
        var firstLines = _server.Messages.Select(m => Body(m).Split('\n')[0]).Order().ToArray();
        Assert.Equal(new[] { "LoadCharacter", "SaveCharacter" }, firstLines);
        Assert.Equal(2, _server.Logins);   // each mail had its own connection and login
    }

    [Fact]
    public void Log_errors_and_warnings_written_by_the_game_send_no_mail()
    {
        using var rig = new MailRig(_server.Account(_certs.AuthorityPemFile));
        var script = rig.AddStaticScript();
        // Shows that the script's exception handling is set up, so the silence checked below is
        // not due to a script that never started.
        Assert.True(script.isExceptionHandlingSetup);

        rig.Test.Log.Error("SaveCharacter: disk full");
        rig.Test.Log.Warning("texture missing");
        rig.Test.Log.Exception(new InvalidOperationException("bad state"), "OnBtnClick");
        // Ten frames give a mail wrongly started by a log line time to show up as an attempt or a
        // sequence.
        rig.Test.Tick(10);

        Assert.Equal(0, rig.Transport.Attempts);
        Assert.Equal(0, rig.Test.Engine.Sequences.Count);
        Assert.Empty(_server.Messages);
    }

    [Fact]
    public void The_test_mail_goes_from_the_test_account_to_itself_with_its_fixed_text()
    {
        // The error-mail account is deliberately unusable: the test mail must not touch it.
        var broken = new MailSettings { Sender = "nobody@blorbtown.test", Host = "localhost", Port = SmtpTestServer.FreePort() };
        // The rig gets two accounts, the unusable one for error mails and the server's test
        // account. A mail sent with the wrong one could not arrive at this server.
        using var rig = new MailRig(broken, _server.TestAccount(_certs.AuthorityPemFile));
        var button = rig.Test.Create("MailButton").AddComponent<mono_gmail>();
        rig.Test.Tick();
        button.SendEmail();

        Assert.True(rig.TickUntil(() => rig.Successes == 1), string.Join(" | ", rig.Errors));
        var mail = Assert.Single(_server.Messages);
        Assert.Equal("Test Mail", mail.Subject);
        // Equality over the whole body also shows that no device report is added to the test mail.
        Assert.Equal("This is for testing SMTP mail from GMAIL", Body(mail));
        Assert.Equal(SmtpTestServer.TestUser, Assert.IsType<MailboxAddress>(Assert.Single(mail.From)).Address);
        Assert.Equal(SmtpTestServer.TestUser, Assert.IsType<MailboxAddress>(Assert.Single(mail.To)).Address);
        // Checked last, when the complete exchange, login included, has had its chance to write to
        // the log.
        rig.AssertNoPasswordLogged();
    }
}
