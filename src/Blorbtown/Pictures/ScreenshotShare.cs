using System.Globalization;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Sequences;
using Blorbtown.Platform.Sharing;
using Blorbtown.Report;

namespace Blorbtown.Pictures;

/// <summary>
/// The screenshot buttons' share: at the end of the frame (so that the button panel hidden just
/// before is not in the picture) the drawn screen is stored in the picture gallery as
/// "Screenshot-yy-MM-dd-hh-mm-ss" with the description "My awesome screenshot", the hidden panel is
/// shown again, and the share chooser opens with the stored picture and the scene's text.
/// </summary>
public static class ScreenshotShare
{
    public const string TitlePrefix = "Screenshot-";
    public const string Description = "My awesome screenshot";
    public const string ChooserTitle = "Share via...";
    /// <summary>Two-digit year, month, day, 12-hour hour (no AM/PM), minute, second.</summary>
    public const string TimeFormat = "yy-MM-dd-hh-mm-ss";

    /// <summary>The gallery title of a screenshot taken at <paramref name="localTime"/>, in the invariant culture's digits and calendar.</summary>
    public static string TitleFor(DateTime localTime) => TitlePrefix + localTime.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Starts the capture on <paramref name="owner"/>'s timed sequences. Whatever happens (a full
    /// disk, a folder that cannot be written, a run that draws nothing), <paramref name="ObjectToActive"/>
    /// is shown again.
    /// </summary>
    public static void ShareScreenshot(Component owner, string text, SceneObject? ObjectToActive, bool withChooser, string chooserTitle)
    {
        ArgumentNullException.ThrowIfNull(owner);
        try { owner.StartSequence(CaptureAndShare(owner.Engine, text, ObjectToActive, withChooser, chooserTitle)); }
        catch (Exception ex)
        {
            ObjectToActive?.SetActive(true);
            owner.Engine.Log.Error($"The screenshot could not be started: {ex.Message}");
            StaticScript._instance?.SendExceptionMail(ex.Message, "ShareScreenshot");
        }
    }

    private static IEnumerator<Wait?> CaptureAndShare(Engine engine, string text, SceneObject? objectToActive, bool withChooser, string chooserTitle)
    {
        yield return Wait.EndOfFrame;
        string? stored;
        Texture2D? frame = null;
        try { stored = Store(engine, out frame); }
        finally
        {
            if (objectToActive is { IsDestroyed: false }) objectToActive.SetActive(true);
        }
        if (stored == null) yield break;
        if (!engine.Services.TryGet<IShareService>(out var share))
        {
            engine.Log.Warning($"The screenshot {stored} is stored, but this run has no share service to offer it.");
            PlayerToast.Show(engine, "Screenshot saved in your Pictures folder.");
            yield break;
        }
        if (!withChooser) engine.Log.Info("This desktop always shares through its chooser.");
        share.Share(new ShareRequest(text, frame, stored, chooserTitle));
    }

    /// <summary>The run's clock: a <see cref="TimeProvider"/> registered as a service (tests fix the time this way), else the system's.</summary>
    private static TimeProvider Clock(Engine engine) =>
        engine.Services.TryGet<TimeProvider>(out var clock) ? clock : TimeProvider.System;

    /// <summary>The stored file, or null (logged, and told to the player) when there is nothing to store or it cannot be stored.</summary>
    private static string? Store(Engine engine, out Texture2D? frame)
    {
        frame = engine.Graphics.CaptureFrame();
        if (frame == null)
        {
            engine.Log.Info("The screenshot was not taken: this run draws nothing (headless), so nothing is stored or shared.");
            return null;
        }
        if (!engine.Services.TryGet<IPictureGallery>(out var gallery))
        {
            engine.Log.Error("The screenshot was not stored: this run has no picture gallery.");
            PlayerToast.Show(engine, "The screenshot could not be saved.");
            return null;
        }
        try
        {
            var path = gallery.Store(frame, TitleFor(Clock(engine).GetLocalNow().DateTime), Description);
            engine.Log.Info($"Screenshot stored: {path}");
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"The screenshot could not be stored: {ex.Message}");
            PlayerToast.Show(engine, "The screenshot could not be saved: the Pictures folder cannot be written.");
            return null;
        }
    }
}
