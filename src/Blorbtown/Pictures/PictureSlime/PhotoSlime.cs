using System.Globalization;
using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Pictures;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Report;
using Blorbtown.Shell;

namespace Blorbtown.Pictures.PictureSlime;

/// <summary>
/// The picture-slime scene's controller: the coin balance, the gallery pick (or a picture dropped
/// on the window) that textures the picture slime, the screenshot button and the way back to the
/// main menu. A picture is checked and decoded before it is reported as loaded: a file that cannot
/// be loaded leaves the slime's picture as it was.
/// </summary>
public sealed class PhotoSlime : Component
{
    public const string MenuScene = SceneTable.Menu;
    /// <summary>The gallery's size limit: the picture's longer side is at most this.</summary>
    public const int PictureSize = 512;
    public const string LoadedFormat = "{0} was loaded from gallery with size {1}x{2}";
    public const string CancelledPrefix = "Cancelled picking image from gallery: ";

    /// <summary>The slime's sound; stopped when the player leaves or shares.</summary>
    public AudioSource? slimeAudio;
    /// <summary>The picture slime; its renderer's material gets the picture.</summary>
    public SceneObject? PicSlime;
    /// <summary>The message that goes with a shared screenshot.</summary>
    public string text = "";
    public UiText? coinsText;
    /// <summary>The button panel, hidden while the screenshot is taken.</summary>
    public SceneObject? ShareImagePanel;

    private Texture2D? _picture;

    /// <summary>The picture the player last gave (null: the scene's own texture).</summary>
    public Texture2D? Picture => _picture;

    protected override void OnStarted()
    {
        var banner = Owner.GetComponent<bannercall>();
        if (banner == null) return;
        banner.showBanner = false;
        banner.HideBanner();
    }

    protected override void OnFrame()
    {
        if (coinsText != null) coinsText.ShowNumber(Coins.Balance(Engine.Prefs));
        var dropped = Engine.Input.DroppedFiles;
        if (dropped.Count == 0) return;
        // One picture at a time: the first file of a drop counts.
        if (dropped.Count > 1) Engine.Log.Info($"{dropped.Count} files were dropped; only the first is used.");
        if (Engine.Services.TryGet<IGalleryPicker>(out var picker)) picker.TakeFile(dropped[0], OnPicked, OnPickError, PictureSize);
        else Engine.Log.Warning("A file was dropped, but this run has no gallery picker.");
    }

    /// <summary>The action button: shows the picture slime.</summary>
    public void PicSlimeTrue() => PicSlime?.SetActive(true);

    /// <summary>The gallery button.</summary>
    public void LoadAnImage()
    {
        try
        {
            Engine.Services.Get<IGalleryPicker>().PickImage(OnPicked, OnPickError, PictureSize, thumbnails: true);
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"The gallery could not be opened: {ex.Message}");
            StaticScript._instance?.SendExceptionMail(ex.Message, "LoadAnImage");
        }
    }

    private void OnPicked(PickedImage image)
    {
        if (IsDestroyed) return;
        var texture = image.LoadTexture();
        texture.Wrap = TextureWrap.Clamp;
        var material = PicSlime?.GetComponent<MeshRenderer>()?.Materials is { Length: > 0 } m ? m[0] : null;
        if (material == null)
        {
            Engine.Log.Error("The picked picture has no slime to go on.");
            return;
        }
        material.MainTexture = texture;
        _picture = texture;
        // The log keeps the whole line; on screen the picture is named by its file alone, as a
        // folder path carries the user's name and a toast may be seen by others.
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, LoadedFormat, image.Path, texture.Width, texture.Height));
        PlayerToast.Show(Engine, string.Format(CultureInfo.InvariantCulture, LoadedFormat, ShownName(image.Path), texture.Width, texture.Height));
        Engine.Graphics.ReleaseUnused();
    }

    /// <summary>A picture's name for the screen: its file name without the folders (any system's separators).</summary>
    public static string ShownName(string path)
    {
        var name = path.Replace('\\', '/').TrimEnd('/');
        int cut = name.LastIndexOf('/');
        name = cut >= 0 ? name[(cut + 1)..] : name;
        return name.Length > 0 ? name : "The picture";
    }

    private void OnPickError(string message)
    {
        if (IsDestroyed) return;
        PlayerToast.Show(Engine, CancelledPrefix + message);
    }

    /// <summary>The home button: back to the main menu.</summary>
    public void OnMainMenuClick()
    {
        StaticScript._instance?.playSound();
        if (Engine.Scenes.IndexOf(MenuScene) < 0)
            Engine.Log.Error($"The menu button cannot open \"{MenuScene}\": that scene is not in the build list.");
        else Engine.Scenes.Load(MenuScene);
        slimeAudio?.Stop();
    }

    /// <summary>The screenshot button: hides the button panel, stores the screen in the gallery and opens the chooser.</summary>
    public void OnScreenShotClick()
    {
        StaticScript._instance?.playSound();
        try
        {
            ShareImagePanel?.SetActive(false);
            ScreenshotShare.ShareScreenshot(this, text, ShareImagePanel, true, ScreenshotShare.ChooserTitle);
        }
        catch (Exception ex)
        {
            ShareImagePanel?.SetActive(true);
            Engine.Log.Error($"The screenshot failed: {ex.Message}");
            StaticScript._instance?.SendExceptionMail(ex.Message, "OnScreenShotClick");
        }
        slimeAudio?.Stop();
    }

    /// <summary>Leaving the scene lets go of the picked picture (and its GPU copy with it).</summary>
    protected override void OnDestroyed()
    {
        if (_picture == null) return;
        _picture = null;
        Engine.Graphics.ReleaseUnused();
    }
}
