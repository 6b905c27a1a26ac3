using System.Numerics;
using Blorbtown.Platform.UI;

namespace Blorbtown.AdStandins;

/// <summary>
/// Where the ad overlay's parts lie in a window of a given size (window pixels, y down), on the
/// user interface's 720 × 1280 reference: the reference is 360 density-independent units wide, so
/// one unit is two reference pixels. The press handling and the drawing both use these.
/// </summary>
public static class AdOverlayLayout
{
    /// <summary>Close button: a circle of this diameter, this far from the window's top right corner (reference pixels).</summary>
    public const float CloseDiameter = 84f;
    public const float CloseMargin = 28f;
    /// <summary>The ad's card, centred in the window (reference pixels).</summary>
    public static readonly Vector2 CardSize = new(620f, 820f);

    /// <summary>Window pixels per reference pixel (the user interface's scale).</summary>
    public static float Scale(Vector2 window) =>
        Math.Max(0f, Math.Min(window.X / UiSystem.ReferenceWidth, window.Y / UiSystem.ReferenceHeight));

    /// <summary>Window pixels per density-independent unit.</summary>
    public static float PixelsPerDp(Vector2 window) => 2f * Scale(window);

    public static WindowRect CloseButton(Vector2 window)
    {
        float s = Scale(window);
        float d = CloseDiameter * s, m = CloseMargin * s;
        return new WindowRect(new Vector2(window.X - m - d, m), new Vector2(d, d));
    }

    public static WindowRect Card(Vector2 window)
    {
        var size = CardSize * Scale(window);
        return new WindowRect((window - size) * 0.5f, size);
    }

    public static WindowRect Banner(AdBannerStrip banner, Vector2 window)
    {
        ArgumentNullException.ThrowIfNull(banner);
        float px = PixelsPerDp(window);
        float w = banner.FullWidth ? window.X : Math.Min(window.X, banner.WidthDp * px);
        float h = banner.HeightDp * px;
        float y = banner.Edge == AdBannerEdge.Bottom ? window.Y - h : 0f;
        return new WindowRect(new Vector2((window.X - w) * 0.5f, y), new Vector2(w, h));
    }
}
