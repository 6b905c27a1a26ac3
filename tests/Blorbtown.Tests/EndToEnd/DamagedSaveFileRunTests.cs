/*
 * Runs the game headless for four seconds on a data folder whose save file is cut-off JSON, with
 * an SMTP server in the test process as its mail host. The theory runs once with the policy
 * preference written beforehand and once without it. Both runs must exit with 0, name the default
 * slime on standard error and leave the save file as it was; a mail may arrive only in the run
 * with consent.
 */
using System.Text.Json;
using Blorbtown.Tests.Report;

namespace Blorbtown.Tests.EndToEnd;

/// <summary>
/// The real program meets a damaged save file: it mails the failure once (only after the player has
/// accepted the privacy notice) and plays on.
/// </summary>
[Collection(nameof(DamagedSaveFileRunTests))]
public class DamagedSaveFileRunTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_save_file_sends_one_load_mail_after_consent_shows_the_default_slime_and_stays_as_it_was(bool consented)
    {
        using var certificates = new TestCertificates();
        using var server = new SmtpTestServer(certificates);
        using var temp = new TempFolder();
        var data = temp.PathOf("data");
        Directory.CreateDirectory(data);
        var savePath = Path.Combine(data, "CharacterData.txt");
        // The text stops with the slime's object, the array and the root all still open, so it
        // cannot parse as JSON.
        var damaged = "{\"UserCreatedSlimes\":[{\"Id\":3,\"slimeName\":\"Blorb\"";
        File.WriteAllText(savePath, damaged);
        if (consented) RunDataFolder.WritePrefs(data, ("policy", 1));
        var account = server.Account(certificates.AuthorityPemFile);
        var settings = temp.Write("settings.json", JsonSerializer.Serialize(new
        {
            Mail = new
            {
                account.Sender, account.Recipient, account.Host, account.Port, account.UseTls,
                account.TrustedCertificateFile,
            },
        }));
        // The password reaches the program only through its environment, as on a real machine.
        var environment = new Dictionary<string, string> { ["BLORBTOWN_Mail__Password"] = SmtpTestServer.Password };

        var run = GameProcess.RunWithoutDisplay(
            ["--headless", "--scene", "Scene", "--quit-after", "4", "--data-dir", data, "--settings", settings],
            TimeSpan.FromSeconds(90), environment);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Contains("Default Slime", run.StdErr);
        if (consented)
        {
            // Fails on no mail as well as on a second one.
            var mail = Assert.Single(server.Messages);
            var body = (mail.TextBody ?? "").Replace("\r\n", "\n");
            Assert.StartsWith("LoadCharacter\n", body);
            Assert.DoesNotContain("Blorb\"", body);   // no piece of the file's text
            Assert.Contains("success", run.StdErr);
        }
        else
        {
            Assert.Empty(server.Messages);
            // An empty message list alone would still allow a connection that logged in and then
            // sent nothing.
            Assert.Equal(0, server.Logins);
            Assert.Contains("not sent: the privacy notice has not been accepted", run.StdErr);
        }
        Assert.DoesNotContain(SmtpTestServer.Password, run.StdErr);
        Assert.Equal(damaged, File.ReadAllText(savePath));
        // A damaged save is not even copied aside, unlike damaged preferences.
        Assert.Empty(Directory.GetFiles(data, "CharacterData.txt.damaged-*"));
    }
}
