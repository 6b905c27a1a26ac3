/*
 * Runs AdDialogHandler inside a wrapper rig and checks what it leaves behind: enabled components,
 * active objects, banner strips and log lines. The constructor brings a network banner on screen,
 * then builds two buttons, a hidden dialog with its box, and a promotion banner, and hands them to
 * the handler. A test opens with ShowAdDialogHelper, moves the rig's time on, and closes with
 * HideAdDialogHelper. Checks on both sides of a delay pin down its length. Scale tweens are only
 * recorded, except in the last test, where a second handler runs its own.
 */
using System.Numerics;
using Blorbtown.AdStandins;
using Blorbtown.Ads;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;
using Blorbtown.Tests.Ads.Wrapper;

namespace Blorbtown.Tests.Ads.Banners;

/// <summary>
/// The ad dialog's two sequences over the wrapper: opening freezes the buttons, waits a second, shows
/// the dialog and takes the banner away; closing frees the buttons, shrinks the box, hides the dialog
/// after half a second and brings a banner back (or the cross-promotion banner, when wanted).
/// </summary>
public sealed class AdDialogTests : IDisposable
{
    private readonly WrapperRig _rig = new();
    private readonly AdDialogHandler _handler;
    private readonly SceneObject _dialog, _box, _promo;
    private readonly BoxCollider2D _soundCollider, _playCollider;
    private readonly ClickedDetactorAds _soundTap;
    private readonly List<(SceneObject Target, Vector3 To, float Seconds)> _tweens = new();

    public AdDialogTests()
    {
        _rig.Start();
        // This second lets the first banner load, so each test begins with one visible strip.
        // NetworkBanner indexes from the end and would throw on an empty list.
        _rig.Seconds(1);
        var sound = _rig.Test.Create("sound");
        _soundCollider = sound.AddComponent<BoxCollider2D>();
        _soundTap = sound.AddComponent<ClickedDetactorAds>();
        var play = _rig.Test.Create("play");
        // The play button gets a collider but no tap detector, so the handler is also run over a
        // button that lacks that component.
        _playCollider = play.AddComponent<BoxCollider2D>();
        _dialog = _rig.Test.Create("adDialog");
        _box = _rig.Test.Create("box", _dialog);
        _dialog.SetActive(false);
        _promo = _rig.Test.Create("promotion");
        _handler = _rig.Test.Create("handler").AddComponent<AdDialogHandler>();
        _handler.Buttons = new List<SceneObject> { sound, play };
        _handler.adDialog = _dialog;
        _handler.mainBanner = _promo;
        _handler.StartScaleTween = (target, to, seconds) => _tweens.Add((target, to, seconds));
        _rig.Frames();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The newest strip. A hidden strip stays in the list and a new request appends another, so
    /// after closing this is the replacement and no longer the strip the test began with.
    /// </summary>
    private AdBannerStrip NetworkBanner => _rig.Overlay.Banners[^1];
    /// <summary>
    /// Live and frozen each need all three components to agree. They are not opposites: a
    /// half-switched set makes both false and fails whichever one is asserted.
    /// </summary>
    private bool ButtonsLive => _soundCollider.Enabled && _playCollider.Enabled && _soundTap.Enabled;
    private bool ButtonsFrozen => !_soundCollider.Enabled && !_playCollider.Enabled && !_soundTap.Enabled;

    [Fact]
    public void Opening_freezes_the_buttons_at_once_and_shows_the_dialog_without_the_banner_a_second_later()
    {
        _handler.ShowAdDialogHelper();
        Assert.True(ButtonsFrozen);
        Assert.Contains("make Sound And play button disbale", _rig.Errors);
        Assert.False(_dialog.ActiveSelf);
        Assert.True(NetworkBanner.IsVisible);

        // 0.75 s lies before the one-second mark, and the 0.5 s that follows makes 1.25 s, past
        // it. The two checks bracket the delay without relying on the exact frame.
        _rig.Seconds(0.75);
        Assert.False(_dialog.ActiveSelf);
        Assert.True(NetworkBanner.IsVisible);

        _rig.Seconds(0.5);
        Assert.True(_dialog.ActiveSelf);
        Assert.False(NetworkBanner.IsVisible);
        // Hiding neither removes the strip nor requests another, so the count stays at one. The
        // promotion banner was not wanted and must be left as it was.
        Assert.Single(_rig.Overlay.Banners);
        Assert.True(_promo.ActiveSelf);
    }

    [Fact]
    public void Closing_frees_the_buttons_shrinks_the_box_and_after_half_a_second_hides_the_dialog_and_asks_for_a_banner()
    {
        _handler.ShowAdDialogHelper();
        _rig.Seconds(1.25);

        _handler.HideAdDialogHelper();
        Assert.True(ButtonsLive);
        Assert.Contains("make Sound And play button enable", _rig.Errors);
        var tween = Assert.Single(_tweens);
        Assert.Same(_box, tween.Target);
        // Only X and Y shrink to zero; Z keeps its scale of 1.
        Assert.Equal(new Vector3(0, 0, 1), tween.To);
        Assert.Equal(0.5f, tween.Seconds);
        Assert.True(_dialog.ActiveSelf);

        // At 0.25 s the half-second delay is still running, so the dialog must be up and no banner
        // requested. The next 0.5 s brings the total to 0.75 s, past the delay.
        _rig.Seconds(0.25);
        Assert.True(_dialog.ActiveSelf);
        Assert.Single(_rig.Overlay.Banners);

        _rig.Seconds(0.5);
        Assert.False(_dialog.ActiveSelf);
        Assert.Equal(2, _rig.Overlay.Banners.Count);
        // A requested strip is listed before it has loaded, so the count is already 2 above, while
        // visibility needs this further second.
        _rig.Seconds(1);
        Assert.True(NetworkBanner.IsVisible);
    }

    [Fact]
    public void With_the_promotion_banner_wanted_it_goes_and_comes_back_instead_of_the_network_banner()
    {
        _rig.Engine.Prefs.SetString(AdDialogHandler.PromotionBannerKey, "YES");

        _handler.ShowAdDialogHelper();
        _rig.Seconds(1.25);
        Assert.False(_promo.ActiveSelf);
        Assert.Contains("cross", _rig.Info);
        // The promotion banner takes the network banner's place in the sequence, so the network
        // strip is never hidden and closing requests no second one.
        Assert.True(NetworkBanner.IsVisible);

        _handler.HideAdDialogHelper();
        _rig.Seconds(0.75);
        Assert.True(_promo.ActiveSelf);
        Assert.Single(_rig.Overlay.Banners);
    }

    /// <summary>
    /// The preference must be exactly "YES": the lower-case "yes" row shows that the comparison is
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("yes")]
    [InlineData("NO")]
    [InlineData("")]
    public void Any_other_preference_value_keeps_the_network_banner(string value)
    {
        _rig.Engine.Prefs.SetString(AdDialogHandler.PromotionBannerKey, value);

        _handler.ShowAdDialogHelper();
        _rig.Seconds(1.25);

        Assert.True(_promo.ActiveSelf);
        Assert.False(NetworkBanner.IsVisible);
    }

    [Fact]
    public void A_shrink_that_cannot_start_still_closes_the_dialog()
    {
        // The shrink is only decoration. Its exception must end up in the log, message included,
        // while the delayed hide and the banner request still happen.
        _handler.StartScaleTween = (_, _, _) => throw new InvalidOperationException("no tweens here");
        _handler.ShowAdDialogHelper();
        _rig.Seconds(1.25);

        _handler.HideAdDialogHelper();
        _rig.Seconds(0.75);

        Assert.False(_dialog.ActiveSelf);
        Assert.Contains(_rig.Errors, l => l.Contains("shrink cannot start") && l.Contains("no tweens here"));
        Assert.Equal(2, _rig.Overlay.Banners.Count);
    }

    [Fact]
    public void The_engine_tween_shrinks_the_box_to_nothing_in_half_a_second()
    {
        // StartScaleTween is left unassigned on this second handler, so closing goes through the
        // tween it has by default.
        var real = _rig.Test.Create("handler2").AddComponent<AdDialogHandler>();
        real.adDialog = _dialog;
        _rig.Frames();
        // The opening sequence is skipped here, so the dialog is activated by hand; otherwise the
        // box would sit under an inactive parent.
        _dialog.SetActive(true);

        real.HideAdDialogHelper();
        _rig.Seconds(0.25);
        // part way down: a tween's first step takes its start value, the next ones move it
        Assert.InRange(_box.LocalScale.X, 0.3f, 0.8f);
        Assert.True(_box.LocalScale.X < 1f);
        // 0.75 s in total is past the half-second tween, so the scale must have landed exactly on
        // its end value.
        _rig.Seconds(0.5);

        Assert.Equal(new Vector3(0, 0, 1), _box.LocalScale);
        Assert.DoesNotContain(_rig.Errors, l => l.Contains("shrink"));
    }
}
