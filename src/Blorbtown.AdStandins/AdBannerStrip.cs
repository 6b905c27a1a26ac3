using Blorbtown.Platform.Ads;

namespace Blorbtown.AdStandins;

/// <summary>Where a banner sits: a strip along the bottom or the top of the window, centred.</summary>
public enum AdBannerEdge { Bottom, Top }

/// <summary>
/// One banner of a network as the overlay paints it: a strip of <see cref="WidthDp"/> ×
/// <see cref="HeightDp"/> density-independent units (a full-width banner spans the window), at one
/// edge. It is seen once its content has loaded, unless hidden or destroyed.
/// </summary>
public sealed class AdBannerStrip
{
    internal Action? Clicked;

    internal AdBannerStrip(string network, int widthDp, int heightDp, bool fullWidth, AdBannerEdge edge)
    {
        Network = network;
        WidthDp = widthDp;
        HeightDp = heightDp;
        FullWidth = fullWidth;
        Edge = edge;
    }

    public string Network { get; }
    public string NetworkName => AdNetworks.DisplayName(Network);
    public int WidthDp { get; }
    public int HeightDp { get; }
    public bool FullWidth { get; }
    public AdBannerEdge Edge { get; }

    public bool IsLoaded { get; internal set; }
    public bool IsHidden { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether it is on screen.</summary>
    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;
}
