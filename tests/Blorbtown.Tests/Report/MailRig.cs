using System.Diagnostics;
using Blorbtown.Platform.Device;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Mail;
using Blorbtown.Platform.Settings;
using Blorbtown.Report;

namespace Blorbtown.Tests.Report;

/// <summary>Counts the attempts that reach the real transport, so "no mail" and "no retry" can be checked exactly.</summary>
public sealed class CountingTransport(IMailTransport inner) : IMailTransport
{
    private int _attempts;
    public int Attempts => _attempts;

    public Task SendAsync(MailSettings account, OutgoingMail mail, CancellationToken cancel = default)
    {
        Interlocked.Increment(ref _attempts);
        return inner.SendAsync(account, mail, cancel);
    }
}

/// <summary>
/// A headless engine with the mail services registered the way start-up does (settings, device
/// information, the real MailKit transport behind a counter) and an empty StaticScript slot. The
/// player has accepted the privacy notice unless <c>consented</c> is false.
/// </summary>
public sealed class MailRig : IDisposable
{
    public MailRig(MailSettings mail, MailSettings? testMail = null, TimeSpan? timeout = null, bool consented = true)
    {
        if (consented) Test.Engine.Prefs.SetInt(Blorbtown.Shell.Menu.mainMenuScript.PolicyKey, 1);
        StaticScript._instance = null;
        Transport = new CountingTransport(new SmtpMailTransport(timeout ?? TimeSpan.FromSeconds(10)));
        var pairs = new Dictionary<string, string?>();
        Put(pairs, GameSettings.MailSection, mail);
        if (testMail != null) Put(pairs, GameSettings.TestMailSection, testMail);
        Test.Engine.Services.Register(GameSettings.FromPairs(pairs));
        Test.Engine.Services.Register<IDeviceInfo>(new FakeDeviceInfo());
        Test.Engine.Services.Register<IMailTransport>(Transport);
    }

    public TestEngine Test { get; } = new();
    public CountingTransport Transport { get; }

    /// <summary>A StaticScript on its own object, created and started.</summary>
    public StaticScript AddStaticScript(string name = "Statics")
    {
        var s = Test.Create(name).AddComponent<StaticScript>();
        Test.Tick();
        return s;
    }

    /// <summary>Ticks frames (sleeping a little between them) until <paramref name="done"/> or the real-time limit.</summary>
    public bool TickUntil(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Test.Tick();
            Thread.Sleep(2);
        }
        return true;
    }

    public string[] Errors => Test.Lines(LogLevel.Error).ToArray();
    public int Successes => Test.Lines(LogLevel.Info).Count(l => l == "success");

    /// <summary>No log line, at any level, holds either password.</summary>
    public void AssertNoPasswordLogged()
    {
        foreach (var e in Test.Memory.Entries)
        {
            Assert.DoesNotContain(SmtpTestServer.Password, e.Message);
            Assert.DoesNotContain(SmtpTestServer.TestPassword, e.Message);
            Assert.DoesNotContain(SmtpTestServer.Password, e.StackTrace ?? "");
        }
    }

    private static void Put(Dictionary<string, string?> pairs, string section, MailSettings m)
    {
        pairs[$"{section}:Sender"] = m.Sender;
        pairs[$"{section}:Password"] = m.Password;
        pairs[$"{section}:Recipient"] = m.Recipient;
        pairs[$"{section}:Host"] = m.Host;
        pairs[$"{section}:Port"] = m.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        pairs[$"{section}:UseTls"] = m.UseTls ? "true" : "false";
        pairs[$"{section}:TrustedCertificateFile"] = m.TrustedCertificateFile;
    }

    public void Dispose()
    {
        Test.Dispose();
    }
}
