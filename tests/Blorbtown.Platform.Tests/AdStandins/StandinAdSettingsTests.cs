using System.Globalization;
using Blorbtown.AdStandins;
using Blorbtown.Platform.Settings;

namespace Blorbtown.Platform.Tests.AdStandins;

public class StandinAdSettingsTests
{
    /// <summary>
    /// Answers null for a key that was not given, which is how the settings see an unset value.
    /// Keys match by exact case here, and a key given twice throws in ToDictionary.
    /// </summary>
    private static Func<string, string?> Lookup(params (string Key, string Value)[] values)
    {
        var map = values.ToDictionary(v => v.Key, v => v.Value);
        return key => map.TryGetValue(key, out var v) ? v : null;
    }

    [Fact]
    public void Values_are_read_by_key_with_a_dot_as_decimal_mark_whatever_the_culture_and_blanks_keep_defaults()
    {
        var saved = CultureInfo.CurrentCulture;
        // German writes the decimal mark as a comma, so a parse that followed the current culture
        // would not read "0.25" as a quarter. The finally block puts the old culture back even
        // when an assertion fails.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // " 0 " must come through as a real fill of 0, while the empty unity entry counts as
            // not set and applovin is not given at all.
            var s = StandinAdSettings.FromLookup(Lookup(
                ("StandinAds:Fill:admob", "0.25"), ("StandinAds:Fill:ironsource", " 0 "), ("StandinAds:Fill:unity", ""),
                ("StandinAds:LoadSeconds", "2.5"), ("StandinAds:Seed", "42")));
            Assert.Equal(0.25, s.FillOf("admob"));
            Assert.Equal(0, s.FillOf("ironsource"));
            Assert.Equal(StandinAdSettings.DefaultFill, s.FillOf("unity"));
            Assert.Equal(StandinAdSettings.DefaultFill, s.FillOf("applovin"));
            Assert.Equal(2.5, s.LoadSeconds);
            Assert.Equal(StandinAdSettings.DefaultVideoSeconds, s.VideoSeconds);
            Assert.Equal(42, s.Seed);
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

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
        // The value 1 is within range, so only the unknown name can be refused; below, admob is a
        // known name and only its 2 is out of range.
        var unknown = Assert.Throws<StandinAdSettingsException>(() => new StandinAdSettings(new Dictionary<string, double> { ["chartboost"] = 1 }));
        Assert.Equal("StandinAds:Fill:chartboost", unknown.Key);
        var fill = Assert.Throws<StandinAdSettingsException>(() => new StandinAdSettings(new Dictionary<string, double> { ["admob"] = 2 }));
        Assert.Equal("StandinAds:Fill:admob", fill.Key);
    }

    [Theory]
    [InlineData("StandinAds:Fill:admbo", "StandinAds:Fill:admbo")]
    [InlineData("StandinAds:Fill:AppLovn", "StandinAds:Fill:AppLovn")]
    [InlineData("StandinAds:LoadSecond", "StandinAds:LoadSecond")]
    [InlineData("StandinAds:Fil:admob", "StandinAds:Fil")]
    public void A_misspelt_key_in_the_build_settings_is_refused_with_its_name(string key, string named)
    {
        // A good unity entry sits beside the misspelt one, so one bad key is enough to refuse the
        // whole set. For "StandinAds:Fil:admob" the error names "StandinAds:Fil", the part that is
        // wrong, rather than the full key.
        var settings = GameSettings.FromPairs([new("StandinAds:Fill:unity", "0.5"), new(key, "0")]);
        var ex = Assert.Throws<StandinAdSettingsException>(() => StandinAdSettings.FromSettings(settings));
        Assert.Equal(named, ex.Key);
        Assert.Contains(named, ex.Message);
    }

    [Fact]
    public void Known_keys_in_the_build_settings_are_read_in_any_case()
    {
        var settings = GameSettings.FromPairs([new("StandinAds:Fill:AdMob", "0.25"), new("standinads:seed", "7"), new("StandinAds:VideoSeconds", "2")]);
        var s = StandinAdSettings.FromSettings(settings);
        Assert.Equal(0.25, s.FillOf("admob"));
        Assert.Equal(7, s.Seed);
        Assert.Equal(2, s.VideoSeconds);
    }
}
