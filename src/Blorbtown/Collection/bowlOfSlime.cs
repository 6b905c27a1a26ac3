using Blorbtown.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Report;
using Blorbtown.Shell;
using Blorbtown.Slime;

namespace Blorbtown.Collection;

/// <summary>
/// One tile of the collection: a slime, in one of three states decided each time the collection is
/// built. Unlocked (<see cref="unLockScr"/>): a tap selects the slime and opens the play scene.
/// Locked with a price (<see cref="lockScr"/>, <see cref="price"/>): a tap buys it with coins.
/// Locked with a video offer (<see cref="videoScr"/>): a tap offers a reward video, and the next
/// completed video unlocks it (<see cref="Data.RewardedAdWatched"/>). Locked slimes draw 0–49: the
/// multiples of 10 (one draw in ten) offer a video, every other draw shows the price.
/// </summary>
public sealed class bowlOfSlime : Component
{
    public const string PlaySceneName = SceneTable.Play;

    public UiImage? slimeImage;
    public UiImage? decorationImage;
    public SceneObject? lockScr;
    public SceneObject? unLockScr;
    public SceneObject? videoScr;
    public UiText? price;
    /// <summary>The slime's name under its picture (scene content: the tile shows it, nothing reads it).</summary>
    public UiText? nameLabel;
    public bool videoWatch;
    public UserSlimeData? slimeObj;
    public int randomNum;

    /// <summary>Where locked bowls take their 0–49 draw from (shared by every bowl; tests seed it).</summary>
    public static Random Draws
    {
        get => GameApp.StateForRead.Session.BowlDraws;
        set => GameApp.StateForWrite("bowlOfSlime.Draws").Session.BowlDraws = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Shows <paramref name="slime"/> and puts the bowl in its state.</summary>
    public void RestoreSlimeObject(UserSlimeData slime, Texture2D? textureSlime, Texture2D? textureDecoration, bool isDecorationOn)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(slime);
            Show(slime, textureSlime, textureDecoration, isDecorationOn, slime.isLocked ? NextDraw() : -1, quiet: false);
        }
        catch (Exception ex)
        {
            ReportError(ex, "RestoreSlimeObject");
        }
    }

    /// <summary>A locked slime's 0–49 draw: a multiple of 10 offers a video, anything else shows the price.</summary>
    public static int NextDraw() => Draws.Next(0, 50);

    /// <summary>Shows a line of the collection, as it was set up when the list was built (a row scrolled into view).</summary>
    public void ShowEntry(BowlEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Owner.Name = entry.Name;
        if (entry.Slime == null)
        {
            slimeObj = null;
            Owner.SetActive(false);
            return;
        }
        Owner.SetActive(true);
        try
        {
            // A slime that was unlocked when the list was built has no draw; it cannot be locked again.
            Show(entry.Slime, entry.Picture, entry.Decoration, entry.Decorated, entry.Draw < 0 ? 1 : entry.Draw, quiet: entry.Shown);
            entry.Shown = true;
        }
        catch (Exception ex)
        {
            ReportError(ex, "RestoreSlimeObject");
        }
    }

    private void Show(UserSlimeData slime, Texture2D? textureSlime, Texture2D? textureDecoration, bool isDecorationOn, int draw, bool quiet)
    {
        slimeObj = slime;
        if (nameLabel != null) nameLabel.Text = slime.slimeName ?? "";
        // The image fills its own rectangle, so the picture's pixel density has no part to play.
        if (slimeImage != null)
        {
            slimeImage.Texture = textureSlime;
            if (HtmlColour.TryParse("#" + slime.colorCode, out var tint)) slimeImage.Color = tint;
            else
            {
                slimeImage.Color = Color32.White;
                if (!quiet) Engine.Log.Warning($"Slime \"{slime.slimeName}\" has colour code \"{slime.colorCode}\", which is not a colour; shown untinted.");
            }
        }
        if (decorationImage != null)
        {
            decorationImage.Owner.SetActive(isDecorationOn);
            if (isDecorationOn) decorationImage.Texture = textureDecoration;
        }

        if (!slime.isLocked)
        {
            videoWatch = false;
            ShowUnlocked();
            return;
        }

        randomNum = draw;
        if (randomNum % 10 != 0)
        {
            videoWatch = false;
            if (price != null) price.Text = slime.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
            lockScr?.SetActive(true);
            unLockScr?.SetActive(false);
            videoScr?.SetActive(false);
        }
        else
        {
            videoWatch = true;
            lockScr?.SetActive(false);
            unLockScr?.SetActive(false);
            videoScr?.SetActive(true);
        }
    }

    /// <summary>The bowl's button.</summary>
    public void OnBtnClick()
    {
        ClickSound();
        try
        {
            if (slimeObj == null)
            {
                Engine.Log.Error("User SLime Object is null");
                return;
            }
            if (!slimeObj.isLocked)
            {
                // The catalogue does not depend on the save file: with none, or one that cannot be read
                // (the save keeps it aside first), the chosen slime starts a fresh one.
                var slimes = SaveData.LoadSlimes() ?? new UserSlimes();
                slimes.SelectedSlime = slimeObj;
                SaveData.SaveSlimes(slimes);
                Engine.Scenes.Load(PlaySceneName);
            }
            else if (videoWatch)
            {
                Data.slimeBowl = this;
                Data.isItemUnlock = true;
                WatchVideo.ShowRewardedAdOn(Engine);
            }
            else
            {
                var shop = StaticScript._instance
                           ?? throw new InvalidOperationException($"Slime {slimeObj.Id} cannot be bought: no StaticScript is running.");
                if (shop.buyItem(slimeObj.Id, slimeObj.price))
                {
                    // Bought, not chosen: a further tap plays it.
                    slimeObj.isLocked = false;
                    SoundManager.Instance(Engine)?.Play_TaskCompleted();
                    ShowUnlocked();
                }
            }
        }
        catch (Exception ex)
        {
            ReportError(ex, "OnBtnClick");
        }
    }

    /// <summary>Unlocks the slime after a watched video: the id is recorded even when the bowl has gone with its scene.</summary>
    public void ItemUnlock()
    {
        if (slimeObj == null)
        {
            Engine.Log.Error("A video unlock reached a bowl without a slime; nothing was unlocked.");
            return;
        }
        var shop = StaticScript._instance;
        bool unlocked = shop != null
            ? shop.UnlockItemOnVideo(slimeObj.Id)
            : StaticScript.UnlockItemOnVideo(Engine, mailer: null, slimeObj.Id);
        if (!unlocked) return;
        slimeObj.isLocked = false;
        SoundManager.Instance(Engine)?.Play_TaskCompleted();
        if (IsDestroyed || Owner.IsDestroyed) return;
        ShowUnlocked();
    }

    private void ShowUnlocked()
    {
        // A bowl that showed a lock plays the moment it opens (over the unlocked bowl, which shows at once).
        bool wasLocked = lockScr is { IsDestroyed: false, ActiveSelf: true } || videoScr is { IsDestroyed: false, ActiveSelf: true };
        if (wasLocked) Owner.GetComponent<UnlockMoment>()?.Play();
        SetIfAlive(lockScr, false);
        SetIfAlive(unLockScr, true);
        SetIfAlive(videoScr, false);
    }

    private static void SetIfAlive(SceneObject? o, bool active)
    {
        if (o is { IsDestroyed: false }) o.SetActive(active);
    }

    /// <summary>The shared click sound of the scene buttons, played by the running <see cref="StaticScript"/>.</summary>
    private static void ClickSound() => StaticScript._instance?.playSound();

    private void ReportError(Exception ex, string operation)
    {
        Engine.Log.Error($"{operation}: {ex.Message}");
        StaticScript._instance?.SendExceptionMail(ex.Message, operation);
    }
}
