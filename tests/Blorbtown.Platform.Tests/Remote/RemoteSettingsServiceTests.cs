using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Remote;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Remote;

public class RemoteSettingsServiceTests
{
    private static RemoteSettingsService Install(TestEngine t, string? source, double timeoutSeconds = 5) =>
        RemoteSettingsInstaller.Install(t.Engine, source, TimeSpan.FromSeconds(timeoutSeconds));

    private static string WriteFile(TestEngine t, string name, string text)
    {
        var path = Path.Combine(t.DataDir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Without_a_source_every_key_has_its_listed_default_and_no_key_is_present()
    {
        using var t = new TestEngine();
        using var s = Install(t, null);
        var r = t.Engine.Services.Get<IRemoteSettings>();

        Assert.Same(s, r);
        Assert.Equal(0, r.GetInt("isAdsShow"));
        Assert.False(r.GetBool("ReviewGame_01"));
        Assert.False(r.GetBool("AdMob_Rewarded_Only"));
        Assert.False(r.GetBool("ping"));
        Assert.Equal(100, r.GetInt("pingThreshold"));
        Assert.All(new[] { "admob", "unity", "applovin", "ironsource" }, k => Assert.Equal(0, r.GetInt(k)));
        Assert.False(r.HasKey("pingThreshold"));
        Assert.Equal(7, r.GetInt("pingThreshold", 7));
        Assert.Equal(0, r.GetInt("no such key"));
    }

    [Fact]
    public void A_file_gives_its_values_and_the_keys_it_has()
    {
        using var t = new TestEngine();
        var path = WriteFile(t, "remote.json", """{ "isAdsShow": 2, "ReviewGame_01": true, "pingThreshold": 250, "admob": 3 }""");
        using var s = Install(t, path);

        Assert.Equal(2, s.GetInt("isAdsShow"));
        Assert.True(s.GetBool("ReviewGame_01"));
        Assert.True(s.HasKey("pingThreshold"));
        Assert.Equal(250, s.GetInt("pingThreshold", 100));
        Assert.Equal(3, s.GetInt("admob"));
        Assert.False(s.HasKey("unity"));
        Assert.False(File.Exists(s.CachePath));
    }

    [Theory]
    [InlineData("{ \"isAdsShow\": 2")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{ \"\\ud800\": 1, \"isAdsShow\": 2 }")]
    [InlineData("{ \"isAdsShow\": 2, \"note\": \"\\udc00\" }")]
    public void A_malformed_file_is_logged_once_and_the_defaults_answer(string text)
    {
        using var t = new TestEngine();
        var path = WriteFile(t, "remote.json", text);
        using var s = Install(t, path);
        for (int i = 0; i < 5; i++) Assert.Equal(0, s.GetInt("isAdsShow"));
        Assert.Equal(100, s.GetInt("pingThreshold"));

        var error = Assert.Single(t.Lines(LogLevel.Error));
        Assert.Contains(path, error);
    }

    [Fact]
    public void A_missing_file_and_a_scheme_other_than_http_leave_one_error_each_and_the_defaults()
    {
        using var t = new TestEngine();
        using var missing = Install(t, Path.Combine(t.DataDir, "nope.json"));
        using var ftp = RemoteSettingsService.Start("ftp://127.0.0.1/remote.json", t.Engine.Data, t.Log);

        Assert.Equal(2, t.Lines(LogLevel.Error).Count());
        Assert.Contains(t.Lines(LogLevel.Error), l => l.Contains("nope.json"));
        Assert.Contains(t.Lines(LogLevel.Error), l => l.Contains("ftp://"));
        Assert.Equal(100, missing.GetInt("pingThreshold"));
        Assert.Equal("defaults", ftp.Origin);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_counts_and_one_with_bytes_that_are_not_UTF_8_is_refused()
    {
        using var t = new TestEngine();
        var marked = Path.Combine(t.DataDir, "marked.json");
        File.WriteAllBytes(marked, [0xEF, 0xBB, 0xBF, .. "{ \"isAdsShow\": 2 }"u8]);
        using (var s = Install(t, marked)) Assert.Equal(2, s.GetInt("isAdsShow"));
        Assert.Empty(t.Lines(LogLevel.Error));

        var bad = Path.Combine(t.DataDir, "bad.json");
        File.WriteAllBytes(bad, [.. "{ \"isAdsShow\": 2, \""u8, 0xFF, .. "\": 1 }"u8]);
        // A second service beside the installed one: an engine holds one remote-settings service.
        using (var s = RemoteSettingsService.Start(bad, t.Engine.Data, t.Log)) Assert.Equal(0, s.GetInt("isAdsShow"));
        Assert.Contains(bad, Assert.Single(t.Lines(LogLevel.Error)));
    }

    /// <summary>Writes the cache as a fetch from <paramref name="url"/> leaves it.</summary>
    private static void WriteCache(TestEngine t, string url, string values) =>
        File.WriteAllText(Path.Combine(t.DataDir, RemoteSettingsService.CacheFileName),
            $$"""{ "source": "{{new Uri(url).AbsoluteUri}}", "values": {{values}} }""");

    /// <summary>An address whose answer waits until the test ends.</summary>
    private static LocalHttpServer Hanging(TaskCompletionSource release) =>
        new(async () => { await release.Task; return (200, "{}"); });

    [Theory]
    [InlineData("{ \"isAdsShow\": 3 }")]                                              // the old form, without the address
    [InlineData("{ \"source\": \"ADDRESS\", \"values\": { \"\\ud800\": 1 } }")]
    [InlineData("{ \"source\": \"ADDRESS\", \"values\": [3] }")]
    [InlineData("{ \"source\": \"ADDRESS\", \"values\": { \"isAdsShow\": 3 }")]
    public void A_damaged_cache_is_one_error_line_and_the_defaults_answer_until_the_address_does(string cache)
    {
        var release = new TaskCompletionSource();
        using var server = Hanging(release);
        using var t = new TestEngine();
        File.WriteAllText(Path.Combine(t.DataDir, RemoteSettingsService.CacheFileName), cache.Replace("ADDRESS", new Uri(server.Url).AbsoluteUri));
        try
        {
            using var s = Install(t, server.Url);
            Assert.Equal(0, s.GetInt("isAdsShow"));
            Assert.Equal("defaults", s.Origin);
            Assert.Contains(RemoteSettingsService.CacheFileName, Assert.Single(t.Lines(LogLevel.Error)));
        }
        finally { release.SetResult(); }
    }

    [Fact]
    public async Task The_cache_of_one_address_does_not_answer_for_another()
    {
        using var t = new TestEngine();
        using (var first = new LocalHttpServer(200, """{ "isAdsShow": 2 }"""))
        using (var s = Install(t, first.Url))
            await s.Fetch.WaitAsync(TimeSpan.FromSeconds(10));

        var release = new TaskCompletionSource();
        using var other = Hanging(release);
        using var later = new TestEngine(dataDir: t.DataDir);
        try
        {
            using var s = Install(later, other.Url);
            Assert.Equal(0, s.GetInt("isAdsShow"));
            Assert.Single(later.Lines(LogLevel.Info), l => l.Contains("another address"));
            Assert.Empty(later.Lines(LogLevel.Error));
        }
        finally { release.SetResult(); }
    }

    [Fact]
    public void Keys_of_the_wrong_type_answer_their_defaults_in_one_warning_while_the_others_count()
    {
        using var t = new TestEngine();
        var path = WriteFile(t, "remote.json", """{ "isAdsShow": "yes", "ReviewGame_01": 1, "ping": true, "admob": 4, "unity": 2.5 }""");
        using var s = Install(t, path);

        Assert.Equal(0, s.GetInt("isAdsShow"));
        Assert.False(s.HasKey("isAdsShow"));
        Assert.False(s.GetBool("ReviewGame_01"));
        Assert.True(s.GetBool("ping"));
        Assert.Equal(4, s.GetInt("admob"));
        Assert.Equal(0, s.GetInt("unity"));
        var warning = Assert.Single(t.Lines(LogLevel.Warning));
        Assert.Contains("\"isAdsShow\"", warning);
        Assert.Contains("\"ReviewGame_01\"", warning);
        Assert.Contains("\"unity\"", warning);
        Assert.DoesNotContain("\"admob\"", warning);
    }

    [Fact]
    public async Task An_address_is_fetched_off_the_frame_loop_and_its_answer_is_cached()
    {
        using var server = new LocalHttpServer(200, """{ "isAdsShow": 1, "AdMob_Rewarded_Only": true }""");
        using var t = new TestEngine();
        using var s = Install(t, server.Url);
        await s.Fetch.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(1, server.Requests);
        Assert.Equal(1, s.GetInt("isAdsShow"));
        Assert.True(s.GetBool("AdMob_Rewarded_Only"));
        Assert.Equal(Path.Combine(t.DataDir, "remote-settings.json"), s.CachePath);
        Assert.Contains("\"isAdsShow\": 1", File.ReadAllText(s.CachePath));
        Assert.Empty(t.Lines(LogLevel.Error));
    }

    [Fact]
    public async Task Until_the_fetch_ends_the_cached_copy_answers_then_the_new_answer_replaces_it()
    {
        var release = new TaskCompletionSource();
        using var server = new LocalHttpServer(async () => { await release.Task; return (200, """{ "isAdsShow": 5 }"""); });
        using var t = new TestEngine();
        WriteCache(t, server.Url, """{ "isAdsShow": 3, "ping": true }""");

        using var s = Install(t, server.Url);
        Assert.Equal(3, s.GetInt("isAdsShow"));
        Assert.True(s.GetBool("ping"));
        t.Tick(3);
        Assert.Equal(3, s.GetInt("isAdsShow"));
        Assert.False(s.Fetch.IsCompleted);

        release.SetResult();
        await s.Fetch.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(5, s.GetInt("isAdsShow"));
        Assert.False(s.GetBool("ping"));
        Assert.Contains("\"isAdsShow\": 5", File.ReadAllText(s.CachePath));
    }

    public static TheoryData<string> Failures => new() { "refused", "server error", "bad json", "bad text", "time-out" };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task When_the_address_fails_later_the_last_good_copy_answers_with_one_error(string failure)
    {
        using var t = new TestEngine();
        using var server = new LocalHttpServer(200, """{ "isAdsShow": 2, "admob": 9 }""");
        string url = server.Url;
        using (var first = Install(t, url))
            await first.Fetch.WaitAsync(TimeSpan.FromSeconds(10));
        var cached = File.ReadAllText(Path.Combine(t.DataDir, RemoteSettingsService.CacheFileName));

        // The same address, now failing.
        using var later = new TestEngine(dataDir: t.DataDir);
        if (failure == "refused") server.Dispose();
        else server.Answer = failure switch
        {
            "server error" => () => Task.FromResult((500, "{}")),
            "bad json" => () => Task.FromResult((200, "{ \"isAdsShow\": ")),
            "bad text" => () => Task.FromResult((200, "{ \"\\ud800\": 1, \"isAdsShow\": 0 }")),
            _ => async () => { await Task.Delay(3000); return (200, """{ "isAdsShow": 0 }"""); },
        };
        using var s = RemoteSettingsInstaller.Install(later.Engine, url, TimeSpan.FromSeconds(0.5));
        await s.Fetch.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(2, s.GetInt("isAdsShow"));
        Assert.Equal(9, s.GetInt("admob"));
        var error = Assert.Single(later.Lines(LogLevel.Error));
        Assert.Contains($"http://127.0.0.1:{server.Port}", error);
        Assert.Equal(cached, File.ReadAllText(s.CachePath));
    }

    [Fact]
    public async Task An_address_with_a_user_and_password_is_logged_and_cached_by_its_host_alone()
    {
        using var server = new LocalHttpServer(200, """{ "isAdsShow": 4 }""");
        using var t = new TestEngine();
        var url = $"http://zed-user:Pw-9x-secret@127.0.0.1:{server.Port}/private/token-77/remote.json?key=qk-55";
        using (var s = Install(t, url))
        {
            await s.Fetch.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(4, s.GetInt("isAdsShow"));
        }
        // The next run finds its cached copy for the same address.
        using var again = new TestEngine(dataDir: t.DataDir);
        server.Answer = () => Task.FromResult((500, "{}"));
        using (var s = Install(again, url))
        {
            Assert.Equal(4, s.GetInt("isAdsShow"));
            await s.Fetch.WaitAsync(TimeSpan.FromSeconds(10));
        }

        var cache = File.ReadAllText(Path.Combine(t.DataDir, RemoteSettingsService.CacheFileName));
        Assert.DoesNotContain("Pw-9x-secret", cache);
        Assert.DoesNotContain("zed-user", cache);
        var lines = t.Memory.Entries.Concat(again.Memory.Entries).Select(e => e.Message).ToArray();
        Assert.Contains(lines, l => l.Contains($"http://127.0.0.1:{server.Port}", StringComparison.Ordinal));
        foreach (var secret in new[] { "Pw-9x-secret", "zed-user", "token-77", "qk-55" })
            Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/remote.json")]
    public async Task A_redirect_to_another_kind_of_address_is_one_error_line_and_the_defaults_answer(string location)
    {
        using var server = new LocalHttpServer(302, "") { ExtraHeaders = $"Location: {location}\r\n" };
        using var t = new TestEngine();
        using var s = Install(t, server.Url);
        await s.Fetch.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(s.Fetch.IsCompletedSuccessfully);
        Assert.Equal(0, s.GetInt("isAdsShow"));
        var error = Assert.Single(t.Lines(LogLevel.Error));
        Assert.Contains("cannot be fetched", error);
    }
}
