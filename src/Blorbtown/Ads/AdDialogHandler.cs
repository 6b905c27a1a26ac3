using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Sequences;
using Blorbtown.Platform.Tweens;

namespace Blorbtown.Ads;

/// <summary>
/// A dialog that takes the banner's place while it is open. Opening freezes <see cref="Buttons"/>
/// (their 2D colliders and tap detectors), waits a second, shows <see cref="adDialog"/> and takes the
/// banner away; closing brings the buttons back, shrinks the dialog's first child, hides the dialog
/// and brings a banner back. With the preference "CanShowPromotionBanner" at "YES" the
/// cross-promotion banner <see cref="mainBanner"/> stands in for the network banner.
/// </summary>
public sealed class AdDialogHandler : Component
{
    public const string PromotionBannerKey = "CanShowPromotionBanner";
    public const float OpenDelaySeconds = 1f;
    public const float ShrinkSeconds = 0.5f;
    public static readonly Vector3 ShrunkScale = new(0, 0, 1);

    /// <summary>Objects whose 2D box collider and tap detector are off while the dialog opens.</summary>
    public List<SceneObject> Buttons = new();
    /// <summary>The cross-promotion banner used instead of a network banner.</summary>
    public SceneObject? mainBanner;
    /// <summary>The dialog; its first child is the box that shrinks on closing.</summary>
    public SceneObject? adDialog;

    /// <summary>Starts the shrink of the dialog's box: a linear scale tween without delay or loops.</summary>
    internal Action<SceneObject, Vector3, float> StartScaleTween;

    public AdDialogHandler() => StartScaleTween = EngineScaleTween;

    private void EngineScaleTween(SceneObject target, Vector3 to, float seconds) =>
        Engine.Tweens.Scale(target, to, seconds).SetEase(Ease.Linear);

    /// <summary>Button: opens the dialog.</summary>
    public void ShowAdDialogHelper() => StartSequence(ShowAdDialog());

    /// <summary>Button: closes the dialog.</summary>
    public void HideAdDialogHelper() => StartSequence(HideAdDialog());

    public IEnumerator<Wait?> ShowAdDialog()
    {
        DisableAllButtons();
        yield return Wait.Seconds(OpenDelaySeconds);
        SetDialog(true);
        DestroyBanner();
    }

    public IEnumerator<Wait?> HideAdDialog()
    {
        EnableAllButons();
        ShrinkBox();
        yield return Wait.Seconds(ShrinkSeconds);
        SetDialog(false);
        ShowBanner();
    }

    /// <summary>Brings the banner back: the cross-promotion banner or a new network banner.</summary>
    public void ShowBanner()
    {
        if (PromotionBannerWanted)
        {
            if (mainBanner != null) mainBanner.SetActive(true);
            else Engine.Log.Error("AdDialogHandler: the cross-promotion banner is wanted but none is set.");
            return;
        }
        AdMob.Live(Engine, nameof(AdDialogHandler))?.RequestBanner();
    }

    /// <summary>Takes the banner away: the cross-promotion banner or the network banner.</summary>
    public void DestroyBanner()
    {
        if (PromotionBannerWanted)
        {
            Engine.Log.Info("cross");
            mainBanner?.SetActive(false);
            return;
        }
        AdMob.Live(Engine, nameof(AdDialogHandler))?.HideBanner();
    }

    public void DisableAllButtons()
    {
        Engine.Log.Error("make Sound And play button disbale");
        SwitchButtons(false);
    }

    public void EnableAllButons()
    {
        Engine.Log.Error("make Sound And play button enable");
        SwitchButtons(true);
    }

    private bool PromotionBannerWanted => Engine.Prefs.GetString(PromotionBannerKey, "") == "YES";

    private void SwitchButtons(bool on)
    {
        foreach (var button in Buttons)
        {
            if (button == null || button.IsDestroyed) continue;
            var collider = button.GetComponent<BoxCollider2D>();
            if (collider != null) collider.Enabled = on;
            var detector = button.GetComponent<ClickedDetactorAds>();
            if (detector != null) detector.Enabled = on;
        }
    }

    private void SetDialog(bool on)
    {
        if (adDialog != null) adDialog.SetActive(on);
        else Engine.Log.Error("AdDialogHandler: no dialog is set.");
    }

    /// <summary>A dialog without a box, or a tween that cannot start, still closes: the shrink is only its look.</summary>
    private void ShrinkBox()
    {
        if (adDialog == null || adDialog.ChildCount == 0)
        {
            Engine.Log.Error("AdDialogHandler: the dialog has no box to shrink.");
            return;
        }
        try { StartScaleTween(adDialog.GetChild(0), ShrunkScale, ShrinkSeconds); }
        catch (Exception ex) { Engine.Log.Error($"AdDialogHandler: the dialog's shrink cannot start: {ex.Message}"); }
    }
}
