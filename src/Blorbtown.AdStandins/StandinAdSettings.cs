using System.Globalization;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Settings;

namespace Blorbtown.AdStandins;

/// <summary>
/// How the stand-in ad networks behave, so that every branch of the game's ad flow can be played:
/// the chance that a load is filled, per network (0 never, 1 always), how long a load takes and how
/// long a full-window ad runs (both in real seconds), and an optional seed for the fill draws.
/// Every value is checked when the settings are made.
/// </summary>
public sealed class StandinAdSettings
{
    public const string KeyPrefix = "StandinAds:";
    public const string FillKeyPrefix = KeyPrefix + "Fill:";
    public const string LoadSecondsKey = KeyPrefix + "LoadSeconds";
    public const string VideoSecondsKey = KeyPrefix + "VideoSeconds";
    public const string SeedKey = KeyPrefix + "Seed";

    public const double DefaultFill = 1.0;
    public const double DefaultLoadSeconds = 1.0;
    public const double DefaultVideoSeconds = 5.0;
    /// <summary>Longest load or video a setting may ask for (an hour): anything longer is a typo.</summary>
    public const double MaximumSeconds = 3600;

    private readonly Dictionary<string, double> _fill = new();

    /// <param name="fill">Fill chance per network key; networks left out get <see cref="DefaultFill"/>.</param>
    /// <exception cref="StandinAdSettingsException">A value is out of range or names an unknown network.</exception>
    public StandinAdSettings(IReadOnlyDictionary<string, double>? fill = null, double loadSeconds = DefaultLoadSeconds,
                             double videoSeconds = DefaultVideoSeconds, int? seed = null)
    {
        foreach (var network in AdNetworks.All) _fill[network] = DefaultFill;
        if (fill != null)
            foreach (var (network, value) in fill)
            {
                var key = FillKeyPrefix + network;
                if (!_fill.ContainsKey(network))
                    throw new StandinAdSettingsException(key, $"{key}: '{network}' is not an ad network (known: {string.Join(", ", AdNetworks.All)}).");
                if (!(value >= 0 && value <= 1))
                    throw new StandinAdSettingsException(key, $"{key} must be a fill chance from 0 to 1, not {value.ToString(CultureInfo.InvariantCulture)}.");
                _fill[network] = value;
            }
        if (!(loadSeconds >= 0 && loadSeconds <= MaximumSeconds))
            throw new StandinAdSettingsException(LoadSecondsKey, $"{LoadSecondsKey} must be from 0 to {MaximumSeconds} seconds, not {loadSeconds.ToString(CultureInfo.InvariantCulture)}.");
        if (!(videoSeconds > 0 && videoSeconds <= MaximumSeconds))
            throw new StandinAdSettingsException(VideoSecondsKey, $"{VideoSecondsKey} must be more than 0 and at most {MaximumSeconds} seconds, not {videoSeconds.ToString(CultureInfo.InvariantCulture)}.");
        LoadSeconds = loadSeconds;
        VideoSeconds = videoSeconds;
        Seed = seed;
    }

    /// <summary>Real seconds from a load request to its loaded or failed event.</summary>
    public double LoadSeconds { get; }
    /// <summary>Real seconds a full-window ad runs before it counts as watched to the end.</summary>
    public double VideoSeconds { get; }
    /// <summary>Seed of the fill draws; null: a different sequence every run.</summary>
    public int? Seed { get; }

    /// <summary>The fill chance of a network, 0 to 1.</summary>
    /// <exception cref="ArgumentException">Not one of <see cref="AdNetworks.All"/>.</exception>
    public double FillOf(string network) =>
        _fill.TryGetValue(network, out var f) ? f : throw new ArgumentException($"'{network}' is not an ad network.", nameof(network));

    /// <summary>
    /// Reads the settings by key ("StandinAds:Fill:admob", "StandinAds:LoadSeconds",
    /// "StandinAds:VideoSeconds", "StandinAds:Seed"); a key the lookup answers with null or blank
    /// keeps its default. Numbers are read with a dot as the decimal mark, whatever the machine's culture.
    /// </summary>
    /// <exception cref="StandinAdSettingsException">A value is not a number or is out of range; the message names the key.</exception>
    public static StandinAdSettings FromLookup(Func<string, string?> lookup)
    {
        ArgumentNullException.ThrowIfNull(lookup);
        var fill = new Dictionary<string, double>();
        foreach (var network in AdNetworks.All)
            if (ReadNumber(lookup, FillKeyPrefix + network) is { } f) fill[network] = f;
        double load = ReadNumber(lookup, LoadSecondsKey) ?? DefaultLoadSeconds;
        double video = ReadNumber(lookup, VideoSecondsKey) ?? DefaultVideoSeconds;
        int? seed = null;
        var seedText = lookup(SeedKey);
        if (!string.IsNullOrWhiteSpace(seedText))
        {
            if (!int.TryParse(seedText.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s))
                throw new StandinAdSettingsException(SeedKey, $"{SeedKey} must be a whole number, not '{seedText}'.");
            seed = s;
        }
        return new StandinAdSettings(fill, load, video, seed);
    }

    /// <summary>
    /// <see cref="FromLookup"/> over the build settings, which also refuses a key under "StandinAds"
    /// that is none of the known ones (a misspelt network or name would otherwise be ignored unseen).
    /// </summary>
    /// <exception cref="StandinAdSettingsException">An unknown key, or a value that cannot be used.</exception>
    public static StandinAdSettings FromSettings(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var section = KeyPrefix.TrimEnd(':');
        string[] known = ["Fill", LoadSecondsKey[KeyPrefix.Length..], VideoSecondsKey[KeyPrefix.Length..], SeedKey[KeyPrefix.Length..]];
        foreach (var name in settings.KeysUnder(section))
            if (!known.Contains(name, StringComparer.OrdinalIgnoreCase))
                throw new StandinAdSettingsException(KeyPrefix + name, $"{KeyPrefix}{name} is not a stand-in ad setting (known: {string.Join(", ", known)}).");
        foreach (var network in settings.KeysUnder(FillKeyPrefix.TrimEnd(':')))
            if (!AdNetworks.All.Contains(network, StringComparer.OrdinalIgnoreCase))
                throw new StandinAdSettingsException(FillKeyPrefix + network, $"{FillKeyPrefix}{network}: '{network}' is not an ad network (known: {string.Join(", ", AdNetworks.All)}).");
        return FromLookup(settings.Get);
    }

    private static double? ReadNumber(Func<string, string?> lookup, string key)
    {
        var text = lookup(key);
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw new StandinAdSettingsException(key, $"{key} must be a number, not '{text}'.");
        return value;
    }
}
