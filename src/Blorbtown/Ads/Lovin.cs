using Blorbtown.Platform.Core;

namespace Blorbtown.Ads;

/// <summary>The AppLovin receiver.</summary>
public sealed partial class Lovin : Component
{
    /// <summary>The SDK key the receiver sets AppLovin up with; written by <see cref="AdsIds"/> at start-up.</summary>
    public static string sdkKey = "";
    private static readonly bool s_sdkKeyReset = StaticSlots.Reset(static () => sdkKey = "");
}
