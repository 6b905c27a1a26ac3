using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;

namespace Blorbtown.AdStandins;

/// <summary>
/// Puts the four stand-in ad networks into an engine. After <see cref="Install"/> the game finds
/// them in <see cref="Engine.Services"/> by their interfaces (<see cref="IAdMobSdk"/>,
/// <see cref="IVendorAdService"/>, <see cref="IAppLovinSdk"/>, <see cref="IIronSourceSdk"/>), and the
/// screen state as <see cref="AdOverlay"/> (the host as <see cref="StandinAdHost"/>). It also makes
/// the surviving object <see cref="ObjectName"/> whose <see cref="StandinAdPump"/> drives the networks
/// each frame, and sets the overlay as the user interface's top layer, so that an ad on screen takes
/// the pointer away from the buttons and the scene.
/// </summary>
public static class StandinAds
{
    public const string ObjectName = "StandinAds";

    /// <exception cref="InvalidOperationException">The stand-in ads are already installed in this engine.</exception>
    public static StandinAdHost Install(Engine engine, StandinAdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        if (engine.Services.TryGet<StandinAdHost>(out _))
            throw new InvalidOperationException("The stand-in ad networks are already installed in this engine.");

        var host = new StandinAdHost(settings, () => engine.Time.RealTime, engine.Screen, engine.Log);
        engine.Services.Register(host);
        engine.Services.Register(host.Overlay);
        engine.Services.Register<IAdMobSdk>(new StandinAdMob(host));
        var vendor = new StandinVendorAds(host);
        engine.Services.Register<IVendorAdService>(vendor);
        engine.Services.Register<IVendorAdsInit>(vendor);
        engine.Services.Register<IAppLovinSdk>(new StandinAppLovin(host, name => ListenersOf(engine, name)));
        engine.Services.Register<IIronSourceSdk>(new StandinIronSource(host));
        engine.Ui.TopLayer = host.Overlay;

        engine.CreateSurvivor(ObjectName).AddComponent<StandinAdPump>().Host = host;
        engine.Log.Info($"Stand-in ad networks installed: load {settings.LoadSeconds} s, video {settings.VideoSeconds} s, fill " +
                        string.Join(", ", AdNetworks.All.Select(n => $"{n} {settings.FillOf(n)}")) + ".");
        return host;
    }

    private static IReadOnlyList<IAppLovinListener> ListenersOf(Engine engine, string objectName)
    {
        var target = engine.Find(objectName);
        if (target == null) return Array.Empty<IAppLovinListener>();
        var found = new List<IAppLovinListener>();
        foreach (var c in target.Components)
            if (c is IAppLovinListener listener && c.IsActiveAndEnabled) found.Add(listener);
        return found;
    }
}
