using Blorbtown.Platform.Core;

namespace Blorbtown.Ads;

/// <summary>
/// Interstitials in our scenes: the panels that ask for one each time they open carry a router, and
/// each scene that has such a panel holds one connectivity checker for the routers' ping.
/// </summary>
public static class AdRouting
{
    public const string CheckerName = "InternetConnectivity";

    /// <summary>A router that may ask for ads, on a panel (add it while the panel is off: switching it on is what asks).</summary>
    public static ChartBoostGeneric AddRouter(SceneObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var router = panel.AddComponent<ChartBoostGeneric>();
        router.preference = Adspref02.ShowAds;
        return router;
    }

    /// <summary>The scene's connectivity checker (the first one of the run keeps the slot while it lives).</summary>
    public static InternetConnectivity AddChecker(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.CreateObject(CheckerName).AddComponent<InternetConnectivity>();
    }
}
