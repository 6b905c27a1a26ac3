/*
 * Sends error mails through a MailRig to a local SMTP test server and checks both what leaves the
 * program and what is held back. Sending goes on over several frames, so a test calls the script,
 * ticks the engine until the expected number of successes is reached, and then reads the server's
 * messages and the log. The home folder rule is also tested directly on MailPrivacy, with made-up
 * paths.
 */
using Blorbtown.Platform.Logging;
using Blorbtown.Report;
using MimeKit;

namespace Blorbtown.Tests.Report;

/// <summary>
/// What an error mail may carry and when it may go: nothing before the privacy notice is accepted, no
/// host name, no home folder, and one mail per distinct error with a cap per run.
/// </summary>
public sealed class ErrorMailPrivacyTests : IDisposable
{
    /// <summary>
    /// Created before the server, which is built with these certificates, and disposed after it.
    /// </summary>
    private readonly TestCertificates _certs = new();
    private readonly SmtpTestServer _server;

    public ErrorMailPrivacyTests() => _server = new SmtpTestServer(_certs);

    public void Dispose()
    {
        _server.Dispose();
        _certs.Dispose();
    }

    /// <summary>
    /// Mail text travels with CRLF line ends; they become line feeds so that bodies can be compared
    /// with plain strings.
    /// </summary>
    private static string Body(MimeMessage m) => (m.TextBody ?? "").Replace("\r\n", "\n");

    [Theory]
    [InlineData(null)]   // never asked yet
    [InlineData(0)]      // shown, not accepted
    public void Before_the_privacy_notice_is_accepted_no_mail_is_sent_and_the_log_says_so_once(int? policy)
    {
        using var rig = new MailRig(_server.Account(_certs.AuthorityPemFile), consented: false);
        // With null the setting is left unwritten, which is a different state from a stored 0;
        // both must block the mail.
        if (policy is { } p) rig.Test.Engine.Prefs.SetInt("policy", p);
        var script = rig.AddStaticScript();

        for (int i = 0; i < 3; i++) script.SendExceptionMail("The save file is not valid JSON.", "LoadCharacter");
        rig.Test.Tick(20);

        // The transport was not even tried, so the mail was stopped before any connection and not
        // refused by the server.
        Assert.Equal(0, rig.Transport.Attempts);
        Assert.Empty(_server.Messages);
        Assert.Single(rig.Test.Lines(LogLevel.Info), l => l.Contains("not sent: the privacy notice has not been accepted", StringComparison.Ordinal));

        // Accepted later in the run: the next error goes out.
        rig.Test.Engine.Prefs.SetInt("policy", 1);
        // Same message and operation as the three refused calls. Those must not count as already
        // mailed, or the once-per-error rule would hold this one back.
        script.SendExceptionMail("The save file is not valid JSON.", "LoadCharacter");
        Assert.True(rig.TickUntil(() => rig.Successes == 1), string.Join(" | ", rig.Errors));
        Assert.Single(_server.Messages);
    }

    [Fact]
    public void A_mail_names_home_folder_paths_with_a_tilde_and_greets_the_server_without_the_host_name()
    {
        using var rig = new MailRig(_server.Account(_certs.AuthorityPemFile));
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        rig.AddStaticScript().SendExceptionMail($"Could not find file '{home}/.local/share/Blorbtown/CharacterData.txt'.", "LoadCharacter");

        Assert.True(rig.TickUntil(() => rig.Successes == 1), string.Join(" | ", rig.Errors));
        var mail = Assert.Single(_server.Messages);
        var body = Body(mail);
        Assert.StartsWith("LoadCharacter\nCould not find file '~/.local/share/Blorbtown/CharacterData.txt'.\n", body);
        Assert.DoesNotContain(home + "/", body);
        var host = Environment.MachineName;
        Assert.DoesNotContain(host, mail.MessageId, StringComparison.OrdinalIgnoreCase);
        Assert.EndsWith("@blorbtown.test", mail.MessageId);
        // Comes first because a check over an empty list of greetings would pass.
        Assert.NotEmpty(_server.Greetings);   // before and after STARTTLS
        Assert.All(_server.Greetings, g => Assert.DoesNotContain(host, g, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The folder must match as a whole path part: a full stop may follow it, but /home/anna is not
    /// inside /home/ann. A slash at the end of the home folder makes no difference. A home of /
    /// changes nothing, as otherwise the start of any absolute path would be replaced.
    /// </summary>
    [Theory]
    [InlineData("/home/ann", "open '/home/ann/x.png' failed", "open '~/x.png' failed")]
    [InlineData("/home/ann", "under /home/ann.", "under ~.")]
    [InlineData("/home/ann", "/home/anna/x is another user's", "/home/anna/x is another user's")]
    [InlineData("/home/ann/", "/home/ann/a and /home/ann/b", "~/a and ~/b")]
    [InlineData("/", "/etc/x", "/etc/x")]
    public void Home_folder_paths_become_a_tilde_and_nothing_else_changes(string home, string text, string expected) =>
        Assert.Equal(expected, MailPrivacy.WithoutHomeFolder(text, home));

    [Fact]
    public void An_error_that_repeats_is_mailed_once_a_run_and_a_run_sends_at_most_the_cap()
    {
        using var rig = new MailRig(_server.Account(_certs.AuthorityPemFile));
        var script = rig.AddStaticScript();

        // Forty equal calls count as one error. The loop below adds MaxMailsPerRun + 3 different
        // ones, so 4 errors in total are over the cap.
        for (int tap = 0; tap < 40; tap++) script.SendExceptionMail("The save file is not valid JSON.", "LoadCharacter");
        for (int i = 0; i < ErrorMailGate.MaxMailsPerRun + 3; i++) script.SendExceptionMail($"error {i}", "OnBtnClick");

        Assert.True(rig.TickUntil(() => rig.Successes == ErrorMailGate.MaxMailsPerRun), string.Join(" | ", rig.Errors));
        // A few more frames give a mail beyond the cap the chance to start before the attempts are
        // counted.
        rig.Test.Tick(5);
        Assert.Equal(ErrorMailGate.MaxMailsPerRun, rig.Transport.Attempts);
        Assert.Equal(ErrorMailGate.MaxMailsPerRun, _server.Logins);
        // The repeated error came first, so it has a place within the cap and must have arrived
        // exactly once.
        Assert.Single(_server.Messages, m => Body(m).StartsWith("LoadCharacter\n", StringComparison.Ordinal));
        Assert.Single(rig.Test.Lines(LogLevel.Info), l => l.Contains("the most a run sends", StringComparison.Ordinal));
    }
}
