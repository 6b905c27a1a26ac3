using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Report;

namespace Blorbtown.Shell;

/// <summary>The slots through which everybody reaches the app-wide components (each component decides when it takes its slot).</summary>
public sealed class InstanceSlots
{
    public SoundManager? SoundManager;
    public StaticScript? StaticScript;
    public Data? Data;
    public AdMob? AdMob;
    public AdsIds? AdsIds;
    public WatchVideo? WatchVideo;
    public InternetConnectivity? InternetConnectivity;
}
