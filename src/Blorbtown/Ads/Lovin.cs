using Blorbtown.Platform.Core;
using Blorbtown.Shell;

namespace Blorbtown.Ads;

/// <summary>The AppLovin receiver.</summary>
public sealed partial class Lovin : Component
{
    /// <summary>The SDK key the receiver sets AppLovin up with; written by <see cref="AdsIds"/> at start-up.</summary>
    public static string sdkKey
    {
        get => GameApp.StateForRead.Ads.sdkKey;
        set => GameApp.StateForWrite("Lovin.sdkKey").Ads.sdkKey = value;
    }
}
