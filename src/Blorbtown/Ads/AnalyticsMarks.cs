using Blorbtown.Platform.Core;

namespace Blorbtown.Ads;

/// <summary>
/// The analytics events of the panels and views a player opens: each is an
/// <see cref="AppMetrica_Calling_Kestrune"/> on the object, reported every time the object becomes
/// active, so that analytics.jsonl tells a session's path. The names are listed in docs/automation.md.
/// </summary>
public static class AnalyticsMarks
{
    public const string MainMenu = "Main menu";
    public const string Collection = "Collection";
    public const string FolderPrefix = "Folder ";
    public const string MoreFun = "More fun";
    public const string SoundSettings = "Sound settings";
    public const string MakerBase = "Maker: base";
    public const string MakerColour = "Maker: colour";
    public const string MakerDecoration = "Maker: decoration";
    public const string MakerName = "Maker: name";
    public const string MakerFinal = "Maker: done";
    public const string MakerQuit = "Maker: quit?";
    public const string PlayScene = "Play scene";
    public const string Pause = "Pause";
    public const string SharePanel = "Share panel";
    public const string PicturePhoto = "Picture slime: photo";
    public const string PictureSlime = "Picture slime: slime";
    public const string CameraPreview = "Camera preview";
    public const string VideoOffer = "Video offer";
    public const string NotEnoughCoins = "Not enough coins";
    public const string AdNotice = "Ad notice";

    /// <summary>Reports <paramref name="eventName"/> each time <paramref name="target"/> becomes active.</summary>
    public static AppMetrica_Calling_Kestrune Mark(SceneObject target, string eventName)
    {
        ArgumentNullException.ThrowIfNull(target);
        var mark = target.AddComponent<AppMetrica_Calling_Kestrune>();
        mark.AppMetrica_EventName = eventName;
        return mark;
    }
}
