using Blorbtown.Platform.Core;
using Blorbtown.Shell;

namespace Blorbtown.Ads;

/// <summary>The ad-device check: whether any ad network may run on this device.</summary>
public sealed partial class AdMob : Component
{
    /// <summary>Devices whose system says this, and that have little memory, crash in the ad SDKs.</summary>
    public const string FragileOsPrefix = "Android OS 8.1.0";
    public const int MinimumMemoryMb = 1024;

    /// <summary>
    /// Ads may run here: always, except on a system whose description begins with
    /// <see cref="FragileOsPrefix"/> and that has less than <see cref="MinimumMemoryMb"/> of memory.
    /// Evaluated anew at every call.
    /// </summary>
    public static bool IsValidSDK()
    {
        var os = DeviceQuery.OsDescription() ?? "";
        if (os.StartsWith(FragileOsPrefix, StringComparison.Ordinal)) return IsValidDevice();
        return true;
    }

    /// <summary>The device has at least <see cref="MinimumMemoryMb"/> of system memory.</summary>
    public static bool IsValidDevice() => DeviceQuery.SystemMemoryMb() >= MinimumMemoryMb;

    /// <summary>
    /// Where the check reads the device from. The defaults ask the runtime; the start-up (or a test)
    /// points them at the device-information service.
    /// </summary>
    public static class DeviceQuery
    {
        public static Func<string?> OsDescription
        {
            get => GameApp.StateForRead.Ads.OsDescription;
            set => GameApp.StateForWrite("AdMob.DeviceQuery.OsDescription").Ads.OsDescription = value;
        }

        public static Func<long> SystemMemoryMb
        {
            get => GameApp.StateForRead.Ads.SystemMemoryMb;
            set => GameApp.StateForWrite("AdMob.DeviceQuery.SystemMemoryMb").Ads.SystemMemoryMb = value;
        }
    }
}
