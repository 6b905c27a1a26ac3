using System.Text.Json;
using Blorbtown.Platform.Settings;

namespace Blorbtown.Tests.Settings;

/// <summary>The settings file shipped beside the program: every key the game reads, and no real secret.</summary>
[Collection(nameof(ShippedSettingsTests))]
public sealed class ShippedSettingsTests
{
    [Fact]
    public void The_shipped_file_is_beside_the_program_and_holds_only_placeholders()
    {
        Assert.True(File.Exists(SettingsLoader.DefaultFile), SettingsLoader.DefaultFile);
        var s = SettingsLoader.Load(SettingsLoader.DefaultFile, null, $"BLORBTOWN_T{Guid.NewGuid():N}_");
        foreach (var mail in new[] { s.Mail, s.TestMail })
        {
            Assert.Equal("", mail.Password);
            Assert.Equal(587, mail.Port);
            Assert.True(mail.UseTls);
            Assert.Null(mail.TrustedCertificateFile);
        }
        // Every setting the game reads by name is there (the game asks with dots between sections).
        var read = typeof(Blorbtown.Ads.AdsIds.Setting).GetFields().Select(f => (string)f.GetRawConstantValue()!);
        foreach (var key in read)
            Assert.False(string.IsNullOrEmpty(s.Get(key.Replace('.', ':'))), $"{key} is missing from the shipped settings");
        foreach (var network in new[] { "admob", "unity", "applovin", "ironsource" })
            Assert.NotNull(s.Get($"StandinAds:Fill:{network}"));

        // The graphics quality is a real value, and a valid one.
        Assert.Equal(Blorbtown.Desktop.Graphics.MsaaMode.Auto, Blorbtown.Desktop.Graphics.MsaaModes.Parse(s.Get(Blorbtown.Desktop.Graphics.MsaaModes.SettingKey)));

        // Every text is a marked placeholder or lives under the reserved .invalid domain: nothing that
        // could be a real id, key, account or server (the graphics quality is no secret).
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsLoader.DefaultFile), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        foreach (var (key, value) in Strings(doc.RootElement, ""))
        {
            if (key == Blorbtown.Desktop.Graphics.MsaaModes.SettingKey) continue;
            bool placeholder = value.Length == 0 || value.StartsWith("placeholder", StringComparison.Ordinal) ||
                               HostOf(value).EndsWith(".invalid", StringComparison.Ordinal);
            Assert.True(placeholder, $"{key} does not look like a placeholder");
        }
    }

    private static string HostOf(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme.StartsWith("http", StringComparison.Ordinal) ? uri.Host
        : value.Contains('@') ? value[(value.LastIndexOf('@') + 1)..]
        : value;

    private static IEnumerable<(string Key, string Value)> Strings(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    foreach (var s in Strings(p.Value, path.Length == 0 ? p.Name : $"{path}:{p.Name}")) yield return s;
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                    foreach (var s in Strings(item, $"{path}:{i++}")) yield return s;
                break;
            case JsonValueKind.String:
                yield return (path, e.GetString()!);
                break;
        }
    }
}
