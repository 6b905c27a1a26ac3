/*
 * Checks how ad settings are built, from string lookups and directly in code, and that unusable
 * values are refused. Lookup turns key and value pairs into the delegate that FromLookup reads,
 * answering null for an unlisted key, so a test states just the keys it cares about. Refusals must
 * arrive as a StandinAdSettingsException carrying the full configuration key.
 */
using System.Globalization;
using Blorbtown.Platform;

namespace Blorbtown.Tests.Ads.StandinSdk;

public class StandinAdSettingsTests
{
    private static Func<string, string?> Lookup(params (string Key, string Value)[] values)
    {
        var map = values.ToDictionary(v => v.Key, v => v.Value);
        return key => map.TryGetValue(key, out var v) ? v : null;
    }

    [Fact]
    public void Values_are_read_by_key_with_a_dot_as_decimal_mark_whatever_the_culture_and_blanks_keep_defaults()
    {
        var saved = CultureInfo.CurrentCulture;
        // German uses the comma as decimal mark and the dot for grouping, so a culture-sensitive
        // parse would turn "0.25" into 25.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var s = StandinAdSettings.FromLookup(Lookup(
                ("StandinAds:Fill:admob", "0.25"), ("StandinAds:Fill:ironsource", " 0 "), ("StandinAds:Fill:unity", ""),
                ("StandinAds:LoadSeconds", "2.5"), ("StandinAds:Seed", "42")));
            Assert.Equal(0.25, s.FillOf("admob"));
            Assert.Equal(0, s.FillOf("ironsource"));
            Assert.Equal(StandinAdSettings.DefaultFill, s.FillOf("unity"));
            // This key is absent, so the lookup returns null, while unity above is an empty
            // string; both end at the default.
            Assert.Equal(StandinAdSettings.DefaultFill, s.FillOf("applovin"));
            Assert.Equal(2.5, s.LoadSeconds);
            Assert.Equal(StandinAdSettings.DefaultVideoSeconds, s.VideoSeconds);
            Assert.Equal(42, s.Seed);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// NaN has its own row because it fails both "below 0" and "above 1" comparisons and would slip
    /// through a check written that way.
    /// </summary>
    [Theory]
    [InlineData("StandinAds:Fill:admob", "1.5")]
    [InlineData("StandinAds:Fill:applovin", "-0.1")]
    [InlineData("StandinAds:Fill:unity", "lots")]
    [InlineData("StandinAds:Fill:ironsource", "NaN")]
    [InlineData("StandinAds:Fill:admob", "0,5")]
    [InlineData("StandinAds:LoadSeconds", "-1")]
    [InlineData("StandinAds:LoadSeconds", "Infinity")]
    [InlineData("StandinAds:VideoSeconds", "0")]
    [InlineData("StandinAds:VideoSeconds", "five")]
    [InlineData("StandinAds:Seed", "1.5")]
    public void A_bad_value_is_refused_with_an_error_naming_its_key(string key, string value)
    {
        var ex = Assert.Throws<StandinAdSettingsException>(() => StandinAdSettings.FromLookup(Lookup((key, value))));
        Assert.Equal(key, ex.Key);
        Assert.Contains(key, ex.Message);
    }

    [Fact]
    public void Settings_made_in_code_are_checked_too()
    {
        // A fill of 1 is in range, so the refusal can come from the network name alone.
        var unknown = Assert.Throws<StandinAdSettingsException>(() => new StandinAdSettings(new Dictionary<string, double> { ["chartboost"] = 1 }));
        Assert.Equal("StandinAds:Fill:chartboost", unknown.Key);
        var fill = Assert.Throws<StandinAdSettingsException>(() => new StandinAdSettings(new Dictionary<string, double> { ["admob"] = 2 }));
        Assert.Equal("StandinAds:Fill:admob", fill.Key);
    }
}
