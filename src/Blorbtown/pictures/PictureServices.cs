using Blorbtown.Desktop;
using Blorbtown.Platform;

namespace Blorbtown.pictures;

/// <summary>
/// Registers the picture services of the desktop: the gallery picker (the file dialog, or the
/// setting "Gallery:Answer" = a path or "cancel"), the camera (a webcam through FlashCap, or the
/// setting "Camera:Source" = "none" or a picture file), the picture gallery (Pictures/Blorbtown)
/// and the "Share via..." panel.
/// </summary>
public static class PictureServices
{
    public const string CameraNone = "none";

    /// <param name="setClipboardText">The window's clipboard; null in a run without a window.</param>
    public static void Install(Engine engine, GameSettings settings, Func<string, bool>? setClipboardText, string? picturesFolder = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        var log = engine.Log;
        var main = MainThreadQueue.Of(engine);

        var answer = settings.Get(AnsweringFileChooser.SettingKey);
        IFileChooser chooser = string.IsNullOrWhiteSpace(answer) ? new DesktopFileChooser(log) : new AnsweringFileChooser(answer);
        engine.Services.Register<IGalleryPicker>(new GalleryPicker(chooser, main, log));

        engine.Services.Register<ICameraService>(new CameraPreview(engine, CameraSource(settings.Get(PictureFileCameraSource.SettingKey), log)));
        engine.Services.Register<IPictureGallery>(new PictureGallery(picturesFolder));

        ILinkOpener links = engine.Services.TryGet<ILinkOpener>(out var l) ? l : new DesktopLinkOpener(log);
        engine.Services.Register<IShareService>(new SharePanel(engine, new DesktopShareActions(log, links, setClipboardText)));
        log.Info("Picture services: " + (string.IsNullOrWhiteSpace(answer) ? "file dialog" : $"picker answered by {AnsweringFileChooser.SettingKey}") +
                 $", camera {settings.Get(PictureFileCameraSource.SettingKey) switch { null or "" => "from the webcam", var s => $"\"{s}\"" }}.");
    }

    public static ICameraSource CameraSource(string? setting, Log log)
    {
        if (string.IsNullOrWhiteSpace(setting)) return new FlashCapCameraSource(log);
        return string.Equals(setting.Trim(), CameraNone, StringComparison.OrdinalIgnoreCase) ? new NoCameraSource() : new PictureFileCameraSource(setting.Trim());
    }
}
