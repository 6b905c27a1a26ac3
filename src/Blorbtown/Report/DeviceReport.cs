using System.Globalization;
using System.Text;
using Blorbtown.Platform.Device;

namespace Blorbtown.Report;

/// <summary>
/// The device report at the end of an error mail: sixteen values, each followed by its label (or a
/// bare line feed), the last followed by nothing. The label texts and their odd spacing are the
/// layout the developers' mail filters read; keep them exactly.
/// </summary>
public static class DeviceReport
{
    public static string Build(IDeviceInfo device)
    {
        var sb = new StringBuilder(512);
        // Queried one by one in this order, each right before it is written.
        sb.Append(device.DeviceModel).Append(": deviceModel\n");
        sb.Append(device.DeviceName).Append(" : deviceName\n");
        sb.Append(device.DeviceType.ToString()).Append(": deviceType\n");
        sb.Append(device.DeviceUniqueIdentifier).Append('\n');
        sb.Append(device.OperatingSystem).Append(": operatingSystem\n");
        sb.Append(Int(device.SystemMemorySizeMb)).Append(" : systemMemorySize\n");
        sb.Append(Int(device.ProcessorCount)).Append(" : processorCount\n");
        sb.Append(device.ProcessorType).Append(": processorType\n");
        sb.Append(Int(device.ScreenWidth)).Append(" : currentResolution.width\n");
        sb.Append(Int(device.ScreenHeight)).Append(" : currentResolution.height\n");
        sb.Append(device.ScreenDpi.ToString(CultureInfo.InvariantCulture)).Append('\n');
        sb.Append(device.FullScreen ? "True" : "False").Append('\n');
        sb.Append(device.GraphicsDeviceName).Append(" : graphicsDeviceName\n");
        sb.Append(device.GraphicsDeviceVendor).Append(" : graphicsDeviceVendor\n");
        sb.Append(Int(device.GraphicsMemorySizeMb)).Append(" : graphicsMemorySize\n");
        sb.Append(Int(device.MaxTextureSize));
        return sb.ToString();
    }

    private static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);
}
