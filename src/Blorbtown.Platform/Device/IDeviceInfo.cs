namespace Blorbtown.Platform.Device;

/// <summary>What kind of device the game runs on; its name is what a device report shows.</summary>
public enum DeviceKind { Unknown, Handheld, Console, Desktop }

/// <summary>
/// Facts about the device for diagnostics (the error mail's device report). Screen values follow the
/// window as it is now; the others are read once.
/// </summary>
public interface IDeviceInfo
{
    string DeviceModel { get; }
    string DeviceName { get; }
    DeviceKind DeviceType { get; }
    /// <summary>An identifier of this installation, the same on every run.</summary>
    string DeviceUniqueIdentifier { get; }
    string OperatingSystem { get; }
    int SystemMemorySizeMb { get; }
    int ProcessorCount { get; }
    string ProcessorType { get; }
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    float ScreenDpi { get; }
    bool FullScreen { get; }
    string GraphicsDeviceName { get; }
    string GraphicsDeviceVendor { get; }
    /// <summary>Graphics memory in MB, or 0 when the device does not tell.</summary>
    int GraphicsMemorySizeMb { get; }
    int MaxTextureSize { get; }
}
