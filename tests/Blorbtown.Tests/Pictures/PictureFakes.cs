using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Sharing;
using Blorbtown.Platform.UI;

namespace Blorbtown.Tests.Pictures;

/// <summary>A backend that "draws" a fixed picture: what it captures is that picture (null: a run that draws nothing).</summary>
internal sealed class PictureGraphics(Func<Texture2D?> frame) : IGraphicsBackend
{
    public int ReleaseRequests { get; private set; }
    public int Captures { get; private set; }
    /// <summary>Whether each captured frame was taken while this object was active (the button panel must not be).</summary>
    public Func<bool>? Watch { get; set; }
    public List<bool> WatchedAtCapture { get; } = new();

    public void DrawFrame(Engine engine) { }
    public void Present() { }

    public Texture2D? CaptureFrame()
    {
        Captures++;
        if (Watch != null) WatchedAtCapture.Add(Watch());
        return frame();
    }

    public void ReleaseUnused() => ReleaseRequests++;
    public string DeviceName => "test";
    public string DeviceVendor => "test";
    public int MaxTextureSize => 4096;
}

internal sealed class RecordingToast : IToast
{
    public List<string> Messages { get; } = new();
    public void Show(string message) => Messages.Add(message);
}

internal sealed class RecordingShare : IShareService
{
    public List<ShareRequest> Requests { get; } = new();
    public void Share(ShareRequest request) => Requests.Add(request);
}

internal sealed class RecordingGallery : IPictureGallery
{
    public Exception? Failure { get; set; }
    public List<(Texture2D Picture, string Title, string Description)> Stored { get; } = new();

    public string Store(Texture2D picture, string title, string description)
    {
        if (Failure != null) throw Failure;
        Stored.Add((picture, title, description));
        return "/pictures/" + title + ".png";
    }
}

/// <summary>A camera that gives whatever the test says when opened.</summary>
internal sealed class ScriptedCameraSource(Func<CameraOpenResult> open) : ICameraSource
{
    public int Opens { get; private set; }
    public CameraOpenResult Open()
    {
        Opens++;
        return open();
    }
}

/// <summary>A clock stopped at one moment, in a time zone with a fixed offset from UTC.</summary>
internal sealed class FixedClock(DateTimeOffset utcNow, TimeSpan offset) : TimeProvider
{
    private readonly TimeZoneInfo _zone = TimeZoneInfo.CreateCustomTimeZone("Test", offset, "Test", "Test");
    public override DateTimeOffset GetUtcNow() => utcNow;
    public override TimeZoneInfo LocalTimeZone => _zone;
}
