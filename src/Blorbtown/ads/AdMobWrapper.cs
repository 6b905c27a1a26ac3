using Blorbtown.Platform;

namespace Blorbtown.ads;

/// <summary>How the banner components reach the app-wide <see cref="AdMob"/> wrapper.</summary>
internal static class AdMobWrapper
{
    /// <summary>The live wrapper, or null with a log line naming <paramref name="caller"/> (a scene started without the app objects).</summary>
    public static AdMob? Of(Engine engine, string caller)
    {
        var wrapper = AdMob._instance;
        if (wrapper != null && !wrapper.IsDestroyed) return wrapper;
        engine.Log.Error($"{caller}: there is no AdMob wrapper: the banner is left as it is.");
        return null;
    }
}
