using Blorbtown.Platform.Settings;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// Multisample anti-aliasing of the window (the setting "Graphics:Msaa"): always, never, or on until
/// the frame rate stays under <see cref="MsaaGovernor.LowFrameRate"/> for a second (then single-sampled).
/// </summary>
public enum MsaaMode { On, Off, Auto }

public static class MsaaModes
{
    public const string SettingKey = "Graphics:Msaa";

    /// <summary>"on", "off" or "auto" (any case, surrounding blanks ignored); unset means auto.</summary>
    /// <exception cref="SettingsException">Any other value.</exception>
    public static MsaaMode Parse(string? value)
    {
        switch (value?.Trim().ToLowerInvariant())
        {
            case null or "" or "auto": return MsaaMode.Auto;
            case "on": return MsaaMode.On;
            case "off": return MsaaMode.Off;
            default: throw new SettingsException($"the setting {SettingKey} must be on, off or auto");
        }
    }
}
