using Blorbtown.Platform.Core;
using Blorbtown.Platform.Links;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;

namespace Blorbtown.Ads;

/// <summary>
/// A cross-promotion banner: shows the pictures of the maker's other apps in turn, one every
/// <see cref="StepSeconds"/> while active, and opens the store page of the pictured app when tapped.
/// The index <see cref="i"/> is shared by every promotion banner and kept across activations and
/// scene loads, so a banner shown again continues with the next picture.
/// </summary>
public sealed class BannerPromotion : Component
{
    public const float StepSeconds = 1.2f;
    public const string ClickEvent = "Clicked on CrossPromotion";
    public const string StoreLinkPrefix = LinkRules.MarketDetailsPrefix;

    /// <summary>One picture per promoted app.</summary>
    public List<Texture2D> promoSprites = new();
    /// <summary>The promoted apps' identifiers, in the order of <see cref="promoSprites"/>.</summary>
    public List<string> GameLinks = new();

    /// <summary>Index of the picture on show (−1 before the first).</summary>
    public static int i
    {
        get => GameApp.StateForRead.Session.PromotionIndex;
        set => GameApp.StateForWrite("BannerPromotion.i").Session.PromotionIndex = value;
    }

    /// <summary>Raised with the index of each picture as it is shown (a title beside the picture follows it).</summary>
    public event Action<int>? PictureShown;

    protected override void OnEnabled() => ChnageImage();

    protected override void OnDisabled()
    {
        Engine.Log.Info(" Cancel : " + i);
        CancelCall(nameof(ChnageImage));
    }

    /// <summary>Shows the next picture and schedules the one after.</summary>
    public void ChnageImage()
    {
        if (promoSprites.Count == 0)
        {
            Engine.Log.Error($"BannerPromotion on '{Owner.Name}' has no pictures to show.");
            return;
        }
        i++;
        if (i >= promoSprites.Count || i < 0) i = 0;
        var image = Owner.GetComponent<UiImage>();
        if (image != null) image.Texture = promoSprites[i];
        else Engine.Log.Error($"BannerPromotion on '{Owner.Name}' has no image to show its pictures in.");
        PictureShown?.Invoke(i);
        CallLater(nameof(ChnageImage), StepSeconds);
        Engine.Log.Info(" ChnageImage : " + i);
    }

    /// <summary>Tap: reports the click and opens the store page of the app on show.</summary>
    public void GoToLink()
    {
        try { AppMetricaReportEvent.ReportEvent(ClickEvent); }
        catch (Exception ex) { Engine.Log.Error($"BannerPromotion: the click could not be reported: {ex.Message}"); }

        if (i < 0 || i >= GameLinks.Count)
        {
            Engine.Log.Error($"BannerPromotion on '{Owner.Name}': picture {i} has no app link ({GameLinks.Count} links).");
            return;
        }
        // Through the menus' link path, so a store page that cannot open is told to the player too.
        MenuLinks.Open(Engine, StoreLinkPrefix + GameLinks[i], $"the store page of promoted app {i}", PlayerLinkName);
    }

    /// <summary>The link in the player's words, when it cannot be opened.</summary>
    public const string PlayerLinkName = "The game's store page";
}
