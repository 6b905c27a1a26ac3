/*
 * Checks what MachineDeviceInfo reports about the machine, the screen and the graphics backend it
 * is given. The first test follows the device identifier through its file in the data folder by
 * building new objects over the same folder. The second compares a headless and a desktop object
 * built on one engine, then passes the desktop one to DeviceReport to check the layout of the
 * text.
 */
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Device;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Report;

namespace Blorbtown.Tests.Report;

public sealed class DeviceInfoTests
{
    [Fact]
    public void The_identifier_is_made_once_per_data_folder_and_a_damaged_one_is_replaced()
    {
        using var a = new TestEngine();
        using var b = new TestEngine();
        var first = new MachineDeviceInfo(a.Engine.Data, a.Engine.Screen, new NullGraphicsBackend(), a.Log).DeviceUniqueIdentifier;
        // A second object over the same folder must find the identifier the first one stored; the
        // next line shows that another folder gets its own.
        Assert.Equal(first, new MachineDeviceInfo(a.Engine.Data, a.Engine.Screen, new NullGraphicsBackend(), a.Log).DeviceUniqueIdentifier);
        Assert.NotEqual(first, new MachineDeviceInfo(b.Engine.Data, b.Engine.Screen, new NullGraphicsBackend(), b.Log).DeviceUniqueIdentifier);

        // Neither the length nor the characters fit the 32 lowercase hex digits expected below, so
        // the stored text must be rejected.
        File.WriteAllText(a.Engine.Data.PathOf(MachineFacts.DeviceIdFile), "\0\0garbage");
        var renewed = new MachineDeviceInfo(a.Engine.Data, a.Engine.Screen, new NullGraphicsBackend(), a.Log).DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", renewed);
        Assert.NotEqual(first, renewed);
        Assert.Contains(a.Lines(LogLevel.Warning), l => l.Contains("damaged"));
        // The replacement has to be stored too, otherwise each new object would come up with
        // another identifier.
        Assert.Equal(renewed, new MachineDeviceInfo(a.Engine.Data, a.Engine.Screen, new NullGraphicsBackend(), a.Log).DeviceUniqueIdentifier);
    }

    [Fact]
    public void Headless_and_desktop_information_report_the_machine_the_screen_and_their_graphics_device()
    {
        using var t = new TestEngine(screen: new ScreenInfo { Width = 1000, Height = 700, Dpi = 120.25f, FullScreen = false });
        var headless = new MachineDeviceInfo(t.Engine.Data, t.Engine.Screen, new NullGraphicsBackend(), t.Log);
        var desktop = new MachineDeviceInfo(t.Engine.Data, t.Engine.Screen, new GlStandIn(), t.Log);
        t.Engine.Screen.FullScreen = true;   // the screen values are read when asked, not kept

        foreach (var d in new IDeviceInfo[] { headless, desktop })
        {
            Assert.Equal(DeviceKind.Desktop, d.DeviceType);
            Assert.Equal(MachineDeviceInfo.HiddenDeviceName, d.DeviceName);   // the host name often names the user
            Assert.Equal(Environment.ProcessorCount, d.ProcessorCount);
            // The real amount differs between machines, so only a plausible range is checked.
            Assert.InRange(d.SystemMemorySizeMb, 64, int.MaxValue);
            Assert.False(string.IsNullOrWhiteSpace(d.DeviceModel));
            Assert.False(string.IsNullOrWhiteSpace(d.ProcessorType));
            Assert.Equal((1000, 700, 120.25f, true), (d.ScreenWidth, d.ScreenHeight, d.ScreenDpi, d.FullScreen));
            Assert.Equal(0, d.GraphicsMemorySizeMb);
        }
        // Both objects share one data folder, and the graphics backend has no influence on the
        // identifier.
        Assert.Equal(headless.DeviceUniqueIdentifier, desktop.DeviceUniqueIdentifier);
        Assert.Equal(("none", "none", 0), (headless.GraphicsDeviceName, headless.GraphicsDeviceVendor, headless.MaxTextureSize));
        Assert.Equal(("llvmpipe", "Mesa", 8192), (desktop.GraphicsDeviceName, desktop.GraphicsDeviceVendor, desktop.MaxTextureSize));

        var lines = DeviceReport.Build(desktop).Split('\n');
        // The report has one value per line, so the indexes below are zero-based line positions:
        // 10 is the screen density, 11 full screen and 15, the last, the texture limit.
        Assert.Equal(16, lines.Length);
        Assert.Equal("120.25", lines[10]);
        Assert.Equal("True", lines[11]);
        Assert.Equal("8192", lines[15]);
    }

    /// <summary>
    /// Gives fixed graphics names and limits without opening a window or a GL context; drawing does
    /// nothing.
    /// </summary>
    private sealed class GlStandIn : IGraphicsBackend
    {
        public void DrawFrame(Engine engine) { }
        public void Present() { }
        public Texture2D? CaptureFrame() => null;
        public string DeviceName => "llvmpipe";
        public string DeviceVendor => "Mesa";
        public int MaxTextureSize => 8192;
    }
}
