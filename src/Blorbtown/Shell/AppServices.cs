using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Platform.Core;
using Blorbtown.Slime;

namespace Blorbtown.Shell;

/// <summary>
/// The app-wide objects the ad layer needs, made once per process and kept across scene loads: the
/// ad configuration "AdsIds", the AdMob wrapper "AdMob", the reward router "Data" and (unless told
/// not to) the receivers of the other networks, "Lovin" (AppLovin) and "IronSource". Every scene
/// calls <see cref="EnsureAppObjects"/>; whichever runs first makes them, the others find them.
/// </summary>
public static class AppServices
{
    public const string AdsIdsObject = "AdsIds";
    public const string AdMobObject = "AdMob";
    public const string DataObject = "Data";
    public const string LovinObject = "Lovin";
    public const string IronSourceObject = "IronSource";

    /// <summary>
    /// Makes whichever of the three objects is missing, in the order their start-ups need (the ad
    /// configuration before the wrapper), and marks them to survive scene loads. Objects already
    /// there are reused. Needs a loaded scene to make objects in.
    /// </summary>
    public static void EnsureAppObjects(Engine engine, bool otherNetworks = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Existing<AdsIds>(engine, AdsIdsObject, AdsIds.Instance) == null)
        {
            var ids = Make<AdsIds>(engine, AdsIdsObject);
            // The scene fields come from the build settings; the start-up runs when the object goes live.
            ids.FillFromSettings(AdsIds.SettingsOf(engine));
        }
        if (Existing<AdMob>(engine, AdMobObject, AdMob._instance) == null) Make<AdMob>(engine, AdMobObject);
        if (Existing<Data>(engine, DataObject, Data._instance) == null) Make<Data>(engine, DataObject);
        if (!otherNetworks) return;
        // The other networks' receivers; AppLovin sends its events to the receiver's object by name.
        if (Existing<Lovin>(engine, LovinObject, null) == null) Make<Lovin>(engine, LovinObject);
        if (Existing<IronSourceInitlization>(engine, IronSourceObject, null) == null) Make<IronSourceInitlization>(engine, IronSourceObject);
    }

    /// <summary>The live component in its static slot, or one on a surviving object of that name that has not started yet.</summary>
    private static T? Existing<T>(Engine engine, string name, T? slot) where T : Component
    {
        if (slot != null && !slot.IsDestroyed && !slot.Owner.IsDestroyed && slot.Engine == engine) return slot;
        foreach (var o in engine.Survivors)
            if (o.Name == name && !o.IsDestroyed && o.GetComponent<T>() is { IsDestroyed: false } found) return found;
        return null;
    }

    private static T Make<T>(Engine engine, string name) where T : Component, new()
    {
        var o = engine.CreateObject(name);
        o.KeepAcrossLoads();
        return o.AddComponent<T>();
    }
}
