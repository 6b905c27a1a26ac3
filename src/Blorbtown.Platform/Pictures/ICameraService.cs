using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.Pictures;

/// <summary>The camera permission state a picture request reports.</summary>
public enum CameraPermission { Denied = 0, Granted = 1, ShouldAsk = 2 }

/// <summary>Which camera a request prefers.</summary>
public enum PreferredCamera { Default = -1, Rear = 0, Front = 1 }

/// <summary>
/// Takes one photo with the device's camera (a phone's camera app). Main thread only; the callback
/// comes on the main thread with the path of the saved photo, or null when there is none.
/// </summary>
public interface ICameraService
{
    bool IsCameraBusy { get; }

    CameraPermission TakePicture(Action<string?> callback, int maxSize, bool saveAsJpeg, PreferredCamera preferredCamera);

    /// <summary>Loads a photo as a texture (checked like every outside picture); null when it cannot be loaded.</summary>
    Texture2D? LoadImageAtPath(string path, int maxSize, bool markTextureNonReadable, bool generateMipmaps, bool linearColorSpace);
}

/// <summary>What opening a camera source gave.</summary>
public enum CameraOpenStatus { Opened, NoDevice, Denied, Failed }

public sealed record CameraOpenResult(CameraOpenStatus Status, ICameraStream? Stream, string Detail)
{
    public static CameraOpenResult NoDevice(string detail) => new(CameraOpenStatus.NoDevice, null, detail);
    public static CameraOpenResult Denied(string detail) => new(CameraOpenStatus.Denied, null, detail);
    public static CameraOpenResult Failed(string detail) => new(CameraOpenStatus.Failed, null, detail);
}

/// <summary>Where camera frames come from: a webcam, a picture file standing in for one, or nothing.</summary>
public interface ICameraSource
{
    /// <summary>Opens the first camera. Never throws: every outcome is a status with a detail for the log.</summary>
    CameraOpenResult Open();
}

/// <summary>An open camera. Frames arrive on other threads; <see cref="LatestFrame"/> is safe from the main thread.</summary>
public interface ICameraStream : IDisposable
{
    /// <summary>The camera's name for the log.</summary>
    string Name { get; }

    /// <summary>The newest frame and its number (it rises with each new frame), or null before the first.</summary>
    (Texture2D Frame, long Number)? LatestFrame();
}

/// <summary>No camera at all.</summary>
public sealed class NoCameraSource : ICameraSource
{
    public CameraOpenResult Open() => CameraOpenResult.NoDevice("the camera source is \"none\"");
}

/// <summary>
/// A picture file standing in for a webcam (the setting <see cref="SettingKey"/>): every frame is
/// that picture. It is checked like every outside picture when the camera opens.
/// </summary>
public sealed class PictureFileCameraSource : ICameraSource
{
    public const string SettingKey = "Camera:Source";
    public const int FrameSide = 1280;
    private readonly string _path;

    public PictureFileCameraSource(string path) => _path = path ?? throw new ArgumentNullException(nameof(path));

    public CameraOpenResult Open()
    {
        try
        {
            var frame = PictureGuard.Load(_path, FrameSide);
            return new CameraOpenResult(CameraOpenStatus.Opened, new Stream(Path.GetFileName(_path), frame), _path);
        }
        catch (PictureRefusedException ex) { return CameraOpenResult.Failed($"the picture {_path} cannot stand in for a camera: {ex.Message}"); }
    }

    private sealed class Stream(string name, Texture2D frame) : ICameraStream
    {
        public string Name { get; } = $"picture {name}";
        public (Texture2D Frame, long Number)? LatestFrame() => (frame, 1);
        public void Dispose() { }
    }
}
