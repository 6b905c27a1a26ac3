using Blorbtown.Collection;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Sequences;
using Blorbtown.Platform.Sharing;
using Blorbtown.Platform.Storage;

namespace Blorbtown.Pictures;

/// <summary>
/// The share button: at the end of the frame the whole drawn screen is written as an RGB PNG to
/// "TempImages/UniImg.png" in the data folder (replacing the last one, atomically), the share
/// chooser opens with it and the promotional text, and the player gets 100 coins per share. A run
/// that draws nothing writes nothing and pays nothing; a file that cannot be written ends the share
/// there (no chooser, no coins).
/// </summary>
public sealed class DialogSavePictureManager : Component
{
    public const string DirectoryName = "TempImages";
    public const string PictureName = "UniImg";
    public const string ShareText = "Blorbtown - Download Now !- ";
    public const int ShareReward = 100;

    private Texture2D? textureToSave;
    private string imageFinalPath = "";
    private ShareRequest? shareRequest;

    /// <summary>The path of the last picture written ("" before the first).</summary>
    public string ImageFinalPath => imageFinalPath;

    public void ShareImage()
    {
        try { StartSequence(TakeMyScreenShot()); }
        catch (Exception ex) { Engine.Log.Error(ex.ToString()); }
    }

    public IEnumerator<Wait?> TakeMyScreenShot()
    {
        shareRequest = null;
        yield return Wait.EndOfFrame;
        textureToSave = Engine.Graphics.CaptureFrame();
        if (textureToSave == null)
        {
            Engine.Log.Info("Nothing was shared: this run draws nothing (headless), so no picture is written and no coins are paid.");
            yield break;
        }
        try { SaveImageForSharing(textureToSave, DirectoryName, PictureName); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Engine.Log.Error($"The picture to share could not be written: {ex.Message}");
            PlayerToast.Show(Engine, "The picture could not be saved, so it was not shared.");
            textureToSave = null;
            yield break;
        }
        var picture = textureToSave;
        // The screen copy lives on with the open chooser only; this component lets go of it.
        textureToSave = null;
        shareRequest = new ShareRequest(ShareText + StorePage.Address(Engine), picture, imageFinalPath);
        if (!Engine.Services.TryGet<IShareService>(out var share))
        {
            Engine.Log.Warning($"The picture {imageFinalPath} is written, but this run has no share service: no coins are paid.");
            yield break;
        }
        share.Share(shareRequest);
        int balance = Coins.Add(Engine.Prefs, ShareReward);
        Engine.Prefs.Save();
        Engine.Log.Info($"Shared {imageFinalPath}: +{ShareReward} coins, balance {balance}.");
    }

    private void SaveImageForSharing(Texture2D texture, string directoryName, string pictureName)
    {
        texture.Readable = true;
        var bytes = texture.EncodePngRgb();
        var path = Engine.Data.PathOf(directoryName + "/" + pictureName + ".png");
        // The atomic write makes the folder when it is missing.
        AtomicFile.WriteAllBytes(path, bytes);
        imageFinalPath = path;
    }
}
