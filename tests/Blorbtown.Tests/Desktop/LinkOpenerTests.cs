using System.ComponentModel;
using System.Diagnostics;
using Blorbtown.Desktop.Services;
using Blorbtown.Platform.Links;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Network;

namespace Blorbtown.Tests.Desktop;

public class LinkOpenerTests
{
    private const string Prefix = "https://store.example/apps/details?id=";

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a?b=c", "http://example.com/a?b=c")]
    [InlineData("mailto:dev@example.com?subject=Hi", "mailto:dev@example.com?subject=Hi")]
    [InlineData("market://details?id=com.blorb.game", Prefix + "com.blorb.game")]
    [InlineData("market://details?id=com.blorb.game&hl=en", Prefix + "com.blorb.game")]
    [InlineData("market://details?id=", null)]
    [InlineData("market://details?id=a b", null)]
    [InlineData("market://search?q=slime", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("ftp://example.com/x", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    public void Web_and_mail_links_open_as_they_are_store_links_as_the_web_store_page_and_nothing_else(string url, string? target)
    {
        var d = LinkRules.Resolve(url, Prefix);
        Assert.Equal(target, d.Target);
        Assert.Equal(target == null, d.Refusal != null);
    }

    [Theory]
    // kept: addresses, cc, subject and body (line breaks in the body as CR LF)
    [InlineData("mailto:dev@example.com?subject=Hi", "mailto:dev@example.com?subject=Hi")]
    [InlineData("mailto:?subject=A%20b&body=one%0Atwo", "mailto:?subject=A%20b&body=one%0D%0Atwo")]
    [InlineData("MAILTO:a@x.org,b@y.org?to=c@z.org&cc=d@w.org&Subject=S", "mailto:a@x.org,b@y.org,c@z.org?cc=d@w.org&subject=S")]
    // dropped: every other field
    [InlineData("mailto:dev@example.com?attach=%2Fhome%2Fme%2F.ssh%2Fid_rsa&subject=Hi", "mailto:dev@example.com?subject=Hi")]
    [InlineData("mailto:dev@example.com?bcc=spy@evil.example&in-reply-to=%3Cx%3E", "mailto:dev@example.com")]
    // refused: control characters, raw or encoded, and addresses that are not plain
    [InlineData("mailto:dev@example.com?subject=Hi%0ABcc:%20spy@evil.example", null)]
    [InlineData("mailto:dev@example.com%0A?subject=Hi", null)]
    [InlineData("mailto:dev@example.com?body=%1B%5B31mred", null)]
    [InlineData("mailto:dev@example.com?body=bell%07", null)]
    [InlineData("mailto:dev@example.com?subject=a\nb", null)]
    [InlineData("mailto:%22evil%22%20%3Cx@y.org%3E", null)]
    [InlineData("mailto:notanaddress?subject=Hi", null)]
    public void Mail_links_are_rebuilt_with_addresses_subject_and_body_only_and_control_characters_refuse_them(string url, string? target)
    {
        var d = LinkRules.Resolve(url.Replace("\\n", "\n"), Prefix);
        Assert.Equal(target, d.Target);
        Assert.Equal(target == null, d.Refusal != null);
    }

    [Fact]
    public void The_desktop_hands_the_link_to_its_URL_handler_as_one_argument_without_a_shell()
    {
        using var t = new TestEngine();
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopLinkOpener(t.Log, () => Prefix, s => { started.Add(s); return true; });
        const string tricky = "https://example.com/a?x=1;rm -rf ~&y='2'";

        Assert.True(opener.Open(tricky));

        var s = Assert.Single(started);
        if (OperatingSystem.IsWindows())
        {
            Assert.True(s.UseShellExecute);
            Assert.Equal(new Uri(tricky).AbsoluteUri, s.FileName);
        }
        else
        {
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", s.FileName);
            Assert.False(s.UseShellExecute);
            Assert.Equal([new Uri(tricky).AbsoluteUri], s.ArgumentList);
            Assert.Equal("", s.Arguments);
        }
    }

    [Theory]
    // link, the handler's exit code (null: it cannot be started), what the player is told
    [InlineData("https://example.com/more", 0, null)]
    [InlineData("https://example.com/more", 3, "no web browser was found")]
    [InlineData("market://details?id=com.blorb.game", 4, "no web browser was found")]
    [InlineData("mailto:?subject=Hi", 3, "no mail program was found")]
    [InlineData("https://example.com/more", null, "no web browser was found")]
    [InlineData("javascript:alert(1)", 0, "this computer could not open it")]
    public void A_link_no_program_takes_is_reported_with_its_reason_when_the_handler_says_so(string url, int? exit, string? told)
    {
        using var t = new TestEngine();
        var reasons = new List<string>();
        var opener = new DesktopLinkOpener(t.Log, () => Prefix, launchWatched: (_, onExit) =>
        {
            if (exit == null) throw new Win32Exception(2, "No such file or directory");
            onExit?.Invoke(exit.Value); // the handler's answer comes after the start
            return true;
        });
        ILinkOpener links = opener;
        bool handed = links.Open(url, reasons.Add);
        Assert.Equal(exit != null && !url.StartsWith("javascript"), handed);
        Assert.Equal(told == null ? [] : [told], reasons);
    }

    [Theory]
    [InlineData("https://ann:pw-secret@example.com:8443/private/tok-123?key=q-9", "Link opened: https://example.com:8443.")]
    [InlineData("market://details?id=com.blorb.game", "Link opened: https://store.example.")]
    [InlineData("mailto:someone@example.com?subject=tok-123", "Link opened: a mail link.")]
    [InlineData("https://example.com/path/tok-123", "Link opened: https://example.com.")]
    public void An_opened_link_is_logged_by_its_host_alone(string url, string logged)
    {
        using var t = new TestEngine();
        Assert.True(new DesktopLinkOpener(t.Log, () => Prefix, _ => true).Open(url));
        Assert.Equal(logged, Assert.Single(t.Lines(LogLevel.Info), l => l.StartsWith("Link", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("not a link tok-123")]
    [InlineData("market://details?id=tok-123 x")]
    [InlineData("https:///tok-123")]
    public void A_refused_link_is_not_quoted_in_the_log(string url)
    {
        using var t = new TestEngine();
        Assert.False(new DesktopLinkOpener(t.Log, () => Prefix, _ => true).Open(url));
        Assert.DoesNotContain("tok-123", Assert.Single(t.Lines(LogLevel.Warning)));
    }

    [Fact]
    public void A_refused_link_starts_nothing_and_a_handler_that_cannot_start_is_an_error_not_an_exception()
    {
        using var t = new TestEngine();
        int starts = 0;
        var refusing = new DesktopLinkOpener(t.Log, () => Prefix, _ => { starts++; return true; });
        Assert.False(refusing.Open("file:///etc/passwd"));
        Assert.Equal(0, starts);
        Assert.Contains(t.Lines(LogLevel.Warning), l => l.Contains("\"file\""));

        var broken = new DesktopLinkOpener(t.Log, () => Prefix, _ => throw new Win32Exception(2, "No such file or directory"));
        Assert.False(broken.Open("https://example.com"));
        Assert.Contains(t.Lines(LogLevel.Error), l => l.Contains("No such file or directory"));
    }

    [Theory]
    [InlineData(null, LinkRules.DefaultWebStoreAppPage)]
    [InlineData(Prefix, Prefix)]
    public void The_installed_opener_takes_the_web_store_prefix_from_the_build_settings_at_each_open(string? setting, string expectedPrefix)
    {
        using var t = new TestEngine();
        var started = new List<string>();
        DesktopServicesInstaller.Install(t.Engine, s => { started.Add(s.ArgumentList.Count > 0 ? s.ArgumentList[0] : s.FileName); return true; });
        var opener = t.Engine.Services.Get<ILinkOpener>();
        Assert.True(t.Engine.Services.TryGet<INetwork>(out _));

        opener.Open("market://details?id=com.blorb.game");
        t.Engine.Services.Register<Func<string, string?>>(k => k == "links.webStoreAppPage" ? setting : null);
        opener.Open("market://details?id=com.blorb.game");

        Assert.Equal([LinkRules.DefaultWebStoreAppPage + "com.blorb.game", expectedPrefix + "com.blorb.game"], started);
    }

    [Fact]
    public void The_recording_opener_keeps_every_link_in_order()
    {
        var rec = new RecordingLinkOpener();
        rec.Open("a");
        rec.Accepts = false;
        Assert.False(rec.Open("market://details?id=x"));
        Assert.Equal(["a", "market://details?id=x"], rec.Opened);
    }
}
