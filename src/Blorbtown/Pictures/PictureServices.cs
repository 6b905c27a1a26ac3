using Blorbtown.Platform.Core;
using Blorbtown.Platform.Links;
using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Services;
using Blorbtown.Platform.Settings;
using Blorbtown.Platform.Sharing;

namespace Blorbtown.Pictures;

/// <summary>
/// Registers the picture services of the desktop: the gallery picker (the file dialog, or the
/// setting "Gallery:Answer" = a path or "cancel"), the camera (a webcam through FlashCap, or the
/// setting "Camera:Source" = "none" or a picture file), the picture gallery (Pictures/Blorbtown)
/// and the "Share via..." panel.
/// </summary>
public static class PictureServices
{
    public const string CameraNone = "none";

    /// <summary>The machine's own forms of the picture devices, handed in where the program is wired together.</summary>
    /// <param name="FileDialog">The system's file dialog.</param>
    /// <param name="Webcam">The machine's camera.</param>
    /// <param name="ShareActions">What the machine can do with a picture or a text, given how links open.</param>
    /// <param name="LinkOpener">How links open when no opener is registered.</param>
    public sealed record Devices(
        Func<IFileChooser> FileDialog,
        Func<ICameraSource> Webcam,
        Func<ILinkOpener, IShareActions> ShareActions,
        Func<ILinkOpener> LinkOpener);

    /// <summary>How a share mail that no mail program took is named to the player.</summary>
    public const string MailSubject = "The mail";

    public static void Install(Engine engine, GameSettings settings, Devices devices, string? picturesFolder = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(devices);
        var log = engine.Log;
        var main = MainThreadQueue.Of(engine);

        var answer = settings.Get(AnsweringFileChooser.SettingKey);
        IFileChooser chooser = string.IsNullOrWhiteSpace(answer) ? devices.FileDialog() : new AnsweringFileChooser(answer);
        engine.Services.Register<IGalleryPicker>(new GalleryPicker(chooser, main, log));

        engine.Services.Register<ICameraService>(new CameraPreview(engine, CameraSource(settings.Get(PictureFileCameraSource.SettingKey), devices.Webcam)));
        engine.Services.Register<IPictureGallery>(new PictureGallery(picturesFolder));

        ILinkOpener links = engine.Services.TryGet<ILinkOpener>(out var l) ? l : devices.LinkOpener();
        engine.Services.Register<IShareService>(new SharePanel(engine, devices.ShareActions(new LaterLinkFailures(links, engine, MailSubject))));
        log.Info("Picture services: " + (string.IsNullOrWhiteSpace(answer) ? "file dialog" : $"picker answered by {AnsweringFileChooser.SettingKey}") +
                 $", camera {settings.Get(PictureFileCameraSource.SettingKey) switch { null or "" => "from the webcam", var s => $"\"{s}\"" }}.");
    }

    /// <summary>The camera the setting "Camera:Source" asks for: the webcam when empty, none, or a picture file.</summary>
    public static ICameraSource CameraSource(string? setting, Func<ICameraSource> webcam)
    {
        if (string.IsNullOrWhiteSpace(setting)) return webcam();
        return string.Equals(setting.Trim(), CameraNone, StringComparison.OrdinalIgnoreCase) ? new NoCameraSource() : new PictureFileCameraSource(setting.Trim());
    }
}
