/*
 * Checks how SettingsLoader.Load merges a shipped JSON file, an optional given file and prefixed
 * environment variables, and how it reports bad input. Each test writes its files into a temporary
 * folder, sets variables under a random prefix where it needs them, then loads and examines the
 * result or the SettingsException. xUnit builds a new instance for each test case, so folder,
 * prefix and variable list are not shared, and Dispose clears them after each case.
 */
using Blorbtown.Platform.Settings;

namespace Blorbtown.Platform.Tests.Settings;

public sealed class SettingsLoaderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("blorbtown-settings-").FullName;
    // Each test reads its own environment variables, so tests running side by side do not meet.
    private readonly string _prefix = $"BLORBTOWN_T{Guid.NewGuid():N}_";
    /// <summary>
    /// Full names, prefix included, of the variables set so far; Dispose needs them because the
    /// environment belongs to the whole process and outlives the test.
    /// </summary>
    private readonly List<string> _variables = new();

    public void Dispose()
    {
        // Setting a variable to null deletes it.
        foreach (var v in _variables) Environment.SetEnvironmentVariable(v, null);
        Directory.Delete(_dir, recursive: true);
    }

    private string Write(string name, string json)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// The name is recorded before the variable is set, so Dispose finds it however the test ends.
    /// A double underscore in the key stands for the colon of a settings path: Links__StorePage is
    /// read back as Links:StorePage.
    /// </summary>
    private void SetVariable(string key, string value)
    {
        _variables.Add(_prefix + key);
        Environment.SetEnvironmentVariable(_prefix + key, value);
    }

    [Fact]
    public void Each_layer_overrides_the_one_before_key_by_key()
    {
        var shipped = Write("shipped.json", """
            { "Mail": { "Sender": "shipped@example.invalid", "Host": "shipped.example.invalid", "Port": 587, "UseTls": true, "Password": "" },
              "Links": { "StorePage": "https://shipped.example.invalid", "PolicyPage": "https://policy.example.invalid" } }
            """);
        // Sender, UseTls and PolicyPage are left out on purpose: they must survive from the
        // shipped file although their sections appear here too.
        var given = Write("given.json", """
            { "Mail": { "Host": "given.example.invalid", "Port": 2525 }, "Links": { "StorePage": "https://given.example.invalid" } }
            """);
        SetVariable("Mail__Password", "from-the-environment");
        SetVariable("Links__StorePage", "https://env.example.invalid");

        var s = SettingsLoader.Load(shipped, given, _prefix);

        Assert.Equal("shipped@example.invalid", s.Mail.Sender);        // only in the shipped file
        Assert.Equal("given.example.invalid", s.Mail.Host);            // the given file wins over the shipped one
        Assert.Equal(2525, s.Mail.Port);
        Assert.Equal("from-the-environment", s.Mail.Password);         // the environment wins over both
        Assert.Equal("https://env.example.invalid", s.Get("Links:StorePage"));
        Assert.Equal("https://policy.example.invalid", s.Get("Links:PolicyPage"));
        Assert.Null(s.Get("Links:Nowhere"));
        Assert.Equal("", s.TestMail.Host);                              // a missing section is empty, with the defaults
        Assert.Equal(587, s.TestMail.Port);
        Assert.True(s.TestMail.UseTls);
        // The password was loaded, yet the text form of the mail settings must not reveal it, as
        // that text could end up in a log.
        Assert.DoesNotContain("from-the-environment", s.Mail.ToString());
    }

    /// <summary>
    /// Positions count from 1 and point at the opening quote of the bad string: in the Password
    /// case 24 characters precede it, hence position 25.
    /// </summary>
    [Theory]
    [InlineData("{ \"Mail\": { \"Host\": \"x\" ", "not valid JSON at line 1")]
    [InlineData("[1, 2]", "must hold a JSON object")]
    [InlineData("", "is empty, or a pipe or a device")]
    [InlineData("{ \"Mail\": { \"Port\": \"hunter2-secret\" } }", "Mail:Port must be a port number")]
    [InlineData("{ \"Mail\": { \"Port\": 70000 } }", "Mail:Port must be a port number")]
    [InlineData("{ \"TestMail\": { \"UseTls\": \"hunter2-secret\" } }", "TestMail:UseTls must be true or false")]
    [InlineData("{ \"Mail\": { \"Host\": \"a\", \"Host\": \"b\" } }", "Host")]
    [InlineData("{ \"Mail\": { \"Password\": \"hunter2-secret\\ud800\" } }", "not valid UTF-8 (or a lone surrogate) at line 1, position 25")]
    [InlineData("{ \"Mail\": {\n \"\\udc00hunter2-secret\": 1 } }", "not valid UTF-8 (or a lone surrogate) at line 2, position 2")]
    public void A_malformed_file_is_a_clear_error_that_quotes_no_value(string json, string expected)
    {
        var given = Write("given.json", json);
        // The shipped path does not exist, which is allowed, so the error can only come from the
        // given file.
        var ex = Assert.Throws<SettingsException>(() => SettingsLoader.Load(Path.Combine(_dir, "missing.json"), given, _prefix));
        Assert.Contains(expected, ex.Message);
        Assert.DoesNotContain("hunter2-secret", ex.Message);
        // Expected texts with a colon name a settings key, such as Mail:Port; only the other
        // errors are required to name the file.
        if (!expected.Contains(':')) Assert.Contains(given, ex.Message);
    }

    [Fact]
    public void Bytes_that_are_not_UTF_8_are_refused_and_a_byte_order_mark_is_accepted()
    {
        var bad = Path.Combine(_dir, "bad.json");
        // Written as raw bytes because 0xFF never occurs in UTF-8 and a C# string could not carry
        // it through to the file.
        File.WriteAllBytes(bad, [.. "{ \"Mail\": { \"Password\": \"x"u8, 0xFF, .. "\" } }"u8]);
        var ex = Assert.Throws<SettingsException>(() => SettingsLoader.Load(Path.Combine(_dir, "missing.json"), bad, _prefix));
        Assert.Contains("not valid UTF-8", ex.Message);

        var withMark = Path.Combine(_dir, "bom.json");
        File.WriteAllBytes(withMark, [0xEF, 0xBB, 0xBF, .. "{ \"Mail\": { \"Host\": \"bom.example.invalid\" } }"u8]);
        Assert.Equal("bom.example.invalid", SettingsLoader.Load(withMark, null, _prefix).Mail.Host);
    }

    [Fact]
    public void A_missing_shipped_file_gives_empty_settings_but_a_missing_given_file_is_an_error()
    {
        var s = SettingsLoader.Load(Path.Combine(_dir, "missing.json"), null, _prefix);
        Assert.Equal("", s.Mail.Host);
        // Only the second path differs from the call above, so the missing given file is what
        // throws.
        Assert.Throws<SettingsException>(() => SettingsLoader.Load(Path.Combine(_dir, "missing.json"), Path.Combine(_dir, "gone.json"), _prefix));
    }
}
