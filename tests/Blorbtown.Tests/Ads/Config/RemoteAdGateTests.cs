/*
 * Checks when AdsIds.RemoteAdsAllowed lets ads through. One test writes JSON to a file and
 * installs it with RemoteSettingsInstaller, so the parsing counts too; the other changes an
 * in-memory service between calls on one engine, which shows that the answer is not cached.
 */
using Blorbtown.Ads;
using Blorbtown.Platform.Remote;

namespace Blorbtown.Tests.Ads.Config;

public class RemoteAdGateTests
{
    [Theory]
    [InlineData("{}", true)]
    [InlineData("""{ "isAdsShow": 0, "ReviewGame_01": false }""", true)]
    [InlineData("""{ "isAdsShow": 2 }""", false)]
    [InlineData("""{ "isAdsShow": -1 }""", false)]
    [InlineData("""{ "isAdsShow": 0, "ReviewGame_01": true }""", false)]
    [InlineData("""{ "isAdsShow": "2" }""", true)]
    public void The_gate_is_open_only_while_isAdsShow_reads_0_and_ReviewGame_01_reads_false(string json, bool open)
    {
        using var t = new TestEngine();
        var path = Path.Combine(t.DataDir, "remote.json");
        File.WriteAllText(path, json);
        using var _ = RemoteSettingsInstaller.Install(t.Engine, path);

        Assert.Equal(open, AdsIds.RemoteAdsAllowed(t.Engine));
    }

    [Fact]
    public void The_gate_is_read_at_each_call_and_is_open_without_a_remote_settings_service()
    {
        using var t = new TestEngine();
        Assert.True(AdsIds.RemoteAdsAllowed(t.Engine));

        var remote = new InMemoryRemoteSettings();
        t.Engine.Services.Register<IRemoteSettings>(remote);
        Assert.True(AdsIds.RemoteAdsAllowed(t.Engine));
        remote.Set("ReviewGame_01", true);
        Assert.False(AdsIds.RemoteAdsAllowed(t.Engine));
        remote.Set("ReviewGame_01", false).Set("isAdsShow", 2);
        Assert.False(AdsIds.RemoteAdsAllowed(t.Engine));
        // Clearing removes both keys, and missing keys read as 0 and false, which opens the gate
        // again.
        remote.Clear();
        Assert.True(AdsIds.RemoteAdsAllowed(t.Engine));
    }
}
