/*
 * Builds small scenes by hand on a bare TestEngine and steps them with Seconds to check when
 * panels show, hide, blink and chime. xUnit makes a new instance of the class for each test, so
 * each starts with a fresh engine that Dispose releases. The components also use static state,
 * such as RateUs.counter, AdsIds.appId and the WatchVideo fields, which outlives a single object.
 */
using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Links;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;

namespace Blorbtown.Tests.Shell;

/// <summary>The rate-us pop-up, the self-hiding pop-up, the blinker and the plain pop-up closer. Frames are 1/10 s.</summary>
public sealed class SmallPanelTests : IDisposable
{
    private const float Frame = 0.1f;
    private readonly TestEngine _t = new();

    public SmallPanelTests()
    {
    }

    public void Dispose()
    {
        _t.Dispose();
    }

    /// <summary>
    /// Rounding is needed because Frame is a float slightly above 0.1: 0.6 / Frame comes to just
    /// under 6, and a plain cast would run 5 frames.
    /// </summary>
    private void Seconds(double s) => _t.Tick((int)Math.Round(s / Frame), Frame);

    [Theory]
    [InlineData(0, "no no yes no yes no yes")]
    [InlineData(1, "no no no no no no no")]
    public void Rate_us_shows_on_the_3rd_start_of_a_run_and_every_2nd_after_until_the_player_rated(int rated, string shows)
    {
        _t.Engine.Prefs.SetInt("RateUs", rated);
        var seen = new List<string>();
        // A new RateUs object plays the part of a new start; the count is static and carries over
        // from one to the next, while seen records the newest pop-up.
        foreach (var _ in shows.Split(' '))
        {
            var popUp = _t.Create("RatePopUp");
            popUp.SetActive(false);
            _t.Create("Rate").AddComponent<RateUs>().oth = popUp;
            _t.Tick();
            seen.Add(popUp.ActiveSelf ? "yes" : "no");
        }
        Assert.Equal(shows, string.Join(' ', seen));
        Assert.Equal(rated == 1 ? 1 : 2, RateUs.counter);
    }

    [Fact]
    public void Rate_us_hides_its_pop_up_and_going_to_the_store_silences_it()
    {
        var links = new RecordingLinkOpener();
        _t.Engine.Services.Register<ILinkOpener>(links);
        AdsIds.appId = "https://store.example.invalid/app?id=blorbtown";
        var popUp = _t.Create("RatePopUp");
        var rate = _t.Create("Rate").AddComponent<RateUs>();
        rate.oth = popUp;
        _t.Tick();
        rate.HideAllPanel();
        Assert.False(popUp.ActiveSelf);
        rate.GoingToStore();
        Assert.Equal(1, _t.Engine.Prefs.GetInt("RateUs"));
        Assert.Equal(new[] { AdsIds.appId }, links.Opened);
    }

    [Fact]
    public void A_self_hiding_pop_up_goes_after_its_wait_and_the_wait_starts_afresh_when_shown_again()
    {
        var popUp = _t.Create("Hint");
        popUp.AddComponent<HidePopUp>().waitTime = 1f;
        Seconds(0.5);
        Assert.True(popUp.ActiveSelf);
        Seconds(0.6);
        Assert.False(popUp.ActiveSelf);

        popUp.SetActive(true);
        // 0.6 s of the wait is used up before the pop-up is switched off and on; if the old wait
        // carried on, the pop-up would be gone after 0.4 s more.
        Seconds(0.6);
        popUp.SetActive(false);
        popUp.SetActive(true);
        Seconds(0.6);
        Assert.True(popUp.ActiveSelf); // 0.6 s after the new showing
        Seconds(0.6);
        Assert.False(popUp.ActiveSelf);
    }

    [Fact]
    public void The_blinker_draws_its_interval_once_per_activation_and_chimes_on_each_return_to_rest()
    {
        var star = _t.Create("Star");
        // Off until sprites, range and draws are set, so the first activation finds them all in
        // place.
        star.SetActive(false);
        var image = star.AddComponent<UiImage>();
        var chime = star.AddComponent<AudioSource>();
        chime.Clip = CoinSounds.Ting;
        var blink = star.AddComponent<Toggle_Sprite>();
        var rest = new Texture2D(2, 2);
        var flash = new Texture2D(2, 2);
        blink.spritesToToggle = new List<Texture2D?> { rest, flash };
        blink.onOffRandomly = true;
        blink.minRange = 0.4f;
        blink.maxRange = 2f;
        // Fixed draws in place of random ones. There is one for each of the two activations, so a
        // draw on every toggle would empty the queue early and fail the test.
        var draws = new Queue<float>(new[] { 0.5f, 1f });
        blink.RandomRange = (min, max) =>
        {
            Assert.Equal((0.4f, 2f), (min, max));
            return draws.Dequeue();
        };

        star.SetActive(true);
        _t.Tick(1, Frame);
        Assert.Equal(0.5f, blink.onOffAfterTime);
        // With the 0.5 s interval the image flashes at 0.5 s, rests at 1 s and flashes again at
        // 1.5 s; the chime belongs to the return to rest and is silent before it.
        Seconds(0.5);
        Assert.Same(flash, image.Texture);
        Assert.False(chime.IsPlaying);
        Seconds(0.5);
        Assert.Same(rest, image.Texture);
        Assert.True(chime.IsPlaying);
        Seconds(0.5);
        Assert.Same(flash, image.Texture);
        Assert.Single(draws); // still the first draw

        star.SetActive(false);
        star.SetActive(true);
        _t.Tick(1, Frame);
        Assert.Equal(1f, blink.onOffAfterTime);
        Assert.Empty(draws);
    }

    [Fact]
    public void The_plain_closer_moves_the_camera_back_and_hides_its_pop_up_after_0_2_s()
    {
        var camera = _t.Create("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Owner.WorldPosition = new Vector3(40, 0, 0);
        // The closer takes its camera target, and the canvas whose children it switches on, from
        // these static fields, so they must be set before PanelOff.
        WatchVideo.initialCamerPosition = new Vector3(0, 1, 7);
        WatchVideo.nameOfCanvas = "Canvas";
        var canvas = _t.Create("Canvas");
        var child = _t.Create("Child", canvas);
        child.SetActive(false);
        var popUp = _t.Create("PopUp");
        var closer = popUp.AddComponent<HidePanel>();
        _t.Tick(1, Frame);

        closer.PanelOff();
        Seconds(0.1);
        Assert.True(popUp.ActiveSelf);
        Seconds(0.2);
        Assert.False(popUp.ActiveSelf);
        Assert.True(child.ActiveSelf);
        Assert.Equal(new Vector3(0, 1, 7), camera.Owner.WorldPosition);
    }
}
