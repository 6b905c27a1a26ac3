using System.Runtime.InteropServices;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Platform.Device;

/// <summary>
/// The device information of this machine: its real facts (model, memory, processors, an id of this
/// installation), the engine's screen values read when asked, and the graphics device the drawing
/// backend reports — "none" and 0 for a run without a window.
///
/// Graphics memory is reported as 0 ("not told"): core GL has no query for it, and the vendor
/// extensions that have one (NVX_gpu_memory_info, ATI_meminfo, GLX_MESA_query_renderer) are missing
/// on most drivers and not reached through the drawing backend.
/// </summary>
public sealed class MachineDeviceInfo : IDeviceInfo
{
    private readonly ScreenInfo _screen;
    private readonly IGraphicsBackend _graphics;
    private readonly Lazy<string> _model = new(MachineFacts.Model);
    private readonly Lazy<int> _memory = new(MachineFacts.MemoryMb);
    private readonly Lazy<string> _processor = new(MachineFacts.ProcessorType);
    private readonly Lazy<string> _id;

    public MachineDeviceInfo(DataFolder data, ScreenInfo screen, IGraphicsBackend graphics, Log log)
    {
        _screen = screen;
        _graphics = graphics;
        _id = new Lazy<string>(() => MachineFacts.InstallationId(data, log));
    }

    public string DeviceModel => _model.Value;
    /// <summary>Not this computer's host name, which often names its user: error mails carry this instead.</summary>
    public const string HiddenDeviceName = "(not sent)";

    public string DeviceName => HiddenDeviceName;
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
    public string GraphicsDeviceName => _graphics.DeviceName;
    public string GraphicsDeviceVendor => _graphics.DeviceVendor;
    public int GraphicsMemorySizeMb => 0;
    public int MaxTextureSize => _graphics.MaxTextureSize;
}
