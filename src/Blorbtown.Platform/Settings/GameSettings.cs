using Blorbtown.Platform.Core;
using Microsoft.Extensions.Configuration;

namespace Blorbtown.Platform.Settings;

/// <summary>
/// The build settings the game reads: the two mail accounts typed, everything else (ad ids, SDK keys,
/// links) by key with ':' between sections, e.g. <c>Get("Links:StorePage")</c>. Registered in
/// <see cref="Engine.Services"/> by the host; built by <see cref="SettingsLoader"/>.
/// </summary>
public sealed class GameSettings
{
    public const string MailSection = "Mail";
    public const string TestMailSection = "TestMail";

    private readonly IConfiguration _values;

    public GameSettings(IConfiguration values)
    {
        _values = values;
        Mail = ReadMail(values, MailSection);
        TestMail = ReadMail(values, TestMailSection);
    }

    /// <summary>Settings made of plain key/value pairs (tests, tools).</summary>
    public static GameSettings FromPairs(IEnumerable<KeyValuePair<string, string?>> pairs) =>
        new(new ConfigurationBuilder().AddInMemoryCollection(pairs).Build());

    /// <summary>The error-mail account.</summary>
    public MailSettings Mail { get; }
    /// <summary>The account of the test mail button.</summary>
    public MailSettings TestMail { get; }

    /// <summary>The raw value of a key (sections joined by ':'), or null when it is not set.</summary>
    public string? Get(string key) => _values[key];

    /// <summary>The names of the keys and sections directly under <paramref name="section"/> (none when it is not there).</summary>
    public IEnumerable<string> KeysUnder(string section) => _values.GetSection(section).GetChildren().Select(c => c.Key);

    private static MailSettings ReadMail(IConfiguration values, string section)
    {
        var s = values.GetSection(section);
        return new MailSettings
        {
            Sender = s["Sender"] ?? "",
            Password = s["Password"] ?? "",
            Recipient = s["Recipient"] ?? "",
            Host = s["Host"] ?? "",
            Port = ReadPort(s, $"{section}:Port"),
            UseTls = ReadSwitch(s, "UseTls", $"{section}:UseTls", true),
            TrustedCertificateFile = string.IsNullOrWhiteSpace(s["TrustedCertificateFile"]) ? null : s["TrustedCertificateFile"],
        };
    }

    // The messages name the key but not the value: a value in the wrong place may be a password.
    private static int ReadPort(IConfigurationSection s, string key)
    {
        var text = s["Port"];
        if (string.IsNullOrWhiteSpace(text)) return MailSettings.SubmissionPort;
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int port) && port is >= 1 and <= 65535)
            return port;
        throw new SettingsException($"the setting {key} must be a port number from 1 to 65535");
    }

    private static bool ReadSwitch(IConfigurationSection s, string name, string key, bool fallback)
    {
        var text = s[name];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        if (bool.TryParse(text.Trim(), out bool on)) return on;
        throw new SettingsException($"the setting {key} must be true or false");
    }
}
