/*
 * Answers device queries from three kinds of source: slow machine facts are worked out by
 * MachineFacts on first read and then kept, screen values are forwarded on each read, and graphics
 * values are constants.
 */
using System.Runtime.InteropServices;

namespace Blorbtown.Platform;

/// <summary>
/// The device information of a run without a window: the machine's real facts, the engine's screen
/// values, and no graphics device ("none", 0).
/// </summary>
public sealed class HeadlessDeviceInfo : IDeviceInfo
{
    private readonly ScreenInfo _screen;
    /// <summary>
    /// Lazy runs its factory once, so system files are read only if a report asks for them.
    /// </summary>
    private readonly Lazy<string> _model = new(MachineFacts.Model);
    private readonly Lazy<int> _memory = new(MachineFacts.MemoryMb);
    private readonly Lazy<string> _processor = new(MachineFacts.ProcessorType);
    private readonly Lazy<string> _id;

    public HeadlessDeviceInfo(DataFolder data, ScreenInfo screen, Log log)
    {
        _screen = screen;
        // Built here because the factory needs data and log. The first read may create the
        // identifier file; if that write fails, the cached value still keeps this instance's
        // answer stable.
        _id = new Lazy<string>(() => MachineFacts.InstallationId(data, log));
    }

    public string DeviceModel => _model.Value;
    public string DeviceName => Environment.MachineName;
    public DeviceKind DeviceType => DeviceKind.Desktop;
    public string DeviceUniqueIdentifier => _id.Value;
    public string OperatingSystem => RuntimeInformation.OSDescription;
    public int SystemMemorySizeMb => _memory.Value;
    public int ProcessorCount => Environment.ProcessorCount;
    public string ProcessorType => _processor.Value;
    public int ScreenWidth => _screen.Width;
    public int ScreenHeight => _screen.Height;
    public float ScreenDpi => _screen.Dpi;
    public bool FullScreen => _screen.FullScreen;
    public string GraphicsDeviceName => "none";
    public string GraphicsDeviceVendor => "none";
    public int GraphicsMemorySizeMb => 0;
    public int MaxTextureSize => 0;
}
