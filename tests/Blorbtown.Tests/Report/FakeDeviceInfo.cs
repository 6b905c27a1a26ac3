/*
 * Answers the IDeviceInfo questions with constants, so the mail tests can compare a whole body and
 * not just parts of it. The properties and ExpectedReport are two separate copies of the same
 * values: whoever changes a default must change the matching line of the text as well. A test that
 * sets other values through the init accessors cannot use ExpectedReport.
 */
using Blorbtown.Platform.Device;

namespace Blorbtown.Tests.Report;

/// <summary>A device with known values, so a report can be compared letter for letter.</summary>
public sealed class FakeDeviceInfo : IDeviceInfo
{
    public string DeviceModel { get; init; } = "Slab 9 Pro";
    public string DeviceName { get; init; } = "kitchen-box";
    public DeviceKind DeviceType { get; init; } = DeviceKind.Handheld;
    /// <summary>
    /// Stands in the report without a label, as do the density and the full screen flag.
    /// </summary>
    public string DeviceUniqueIdentifier { get; init; } = "0f1e2d3c4b5a69788796a5b4c3d2e1f0";
    public string OperatingSystem { get; init; } = "Linux 6.8.0 #1 SMP";
    public int SystemMemorySizeMb { get; init; } = 15872;
    public int ProcessorCount { get; init; } = 12;
    public string ProcessorType { get; init; } = "Imaginary CPU @ 3.10GHz";
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 2340;
    /// <summary>
    /// The fraction is deliberate: it shows a wrong decimal separator, and 441.5 is exact as a
    /// float, so no rounding digits appear.
    /// </summary>
    public float ScreenDpi { get; init; } = 441.5f;
    public bool FullScreen { get; init; } = true;
    public string GraphicsDeviceName { get; init; } = "llvmpipe (LLVM 17.0.6, 256 bits)";
    public string GraphicsDeviceVendor { get; init; } = "Mesa";
    public int GraphicsMemorySizeMb { get; init; } = 2048;
    public int MaxTextureSize { get; init; } = 16384;

    /// <summary>The report these values give, written out by hand.</summary>
    public const string ExpectedReport =
        "Slab 9 Pro: deviceModel\n" +
        "kitchen-box : deviceName\n" +
        "Handheld: deviceType\n" +
        "0f1e2d3c4b5a69788796a5b4c3d2e1f0\n" +
        "Linux 6.8.0 #1 SMP: operatingSystem\n" +
        "15872 : systemMemorySize\n" +
        "12 : processorCount\n" +
        "Imaginary CPU @ 3.10GHz: processorType\n" +
        "1080 : currentResolution.width\n" +
        "2340 : currentResolution.height\n" +
        "441.5\n" +
        "True\n" +
        "llvmpipe (LLVM 17.0.6, 256 bits) : graphicsDeviceName\n" +
        "Mesa : graphicsDeviceVendor\n" +
        "2048 : graphicsMemorySize\n" +
        "16384";
}
