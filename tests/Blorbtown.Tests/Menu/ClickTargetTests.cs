using Blorbtown.AdStandins;
using Blorbtown.Collection.Browser;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;
using Blorbtown.Shell.Menu;

namespace Blorbtown.Tests.Menu;

/// <summary>Where a script's click presses in the real menu, and when it refuses.</summary>
public sealed class ClickTargetTests
{
    [Fact]
    public void A_bowl_far_down_the_list_gets_its_row_and_is_scrolled_fully_into_view_before_the_press()
    {
        using var r = new MenuRig(m => { m.Prefs.SetInt(mainMenuScript.PolicyKey, 1); Blorbtown.Collection.bowlOfSlime.Draws = new FixedDraw(7); });
        r.UntilLoaded();
        r.Click("TapToPlay");
        r.Click("CollectionButton");
        r.Click("Folder0");
        var view = r.Find(CollectionPanel.ScrollName)!.GetComponent<UiScrollView>()!;
        Assert.Equal(0f, view.Offset.Y);
        // Far down the list: no row shows it yet.
        Assert.Null(r.Find("Bowl54"));

        r.Prefs.SetInt("coins", 5000);
        r.Click("Bowl54");
        Assert.True(view.VerticalPosition > 0.9f, $"scrolled to {view.VerticalPosition}");
        var far = r.Find("Bowl54")!;
        var shown = r.Engine.Ui.GetVisibleWindowRect(far);
        Assert.Equal(r.Engine.Ui.GetWindowRect(far).Size, shown.Size);
        // The press reached the bowl: it was bought.
        Assert.Equal(5000 - 600, r.Prefs.GetInt("coins")); // "Lava Lamp"
    }

    [Fact]
    public void Hidden_frozen_and_covered_objects_are_refused_with_the_reason()
    {
        using var r = new MenuRig(m => m.Prefs.SetInt(mainMenuScript.PolicyKey, 1));
        r.UntilLoaded();
        Assert.Contains("covered by", ClickTargets.Find(r.Engine, "CollectionButton").Refusal);
        Assert.Contains("covered by", ClickTargets.Find(r.Engine, "InfoButton").Refusal);
        Assert.Contains("hidden", ClickTargets.Find(r.Engine, "Folder0").Refusal);
        Assert.Contains("no live button", ClickTargets.Find(r.Engine, "NoSuchThing").Refusal);
        // The ads' close button is the ad networks' own: without them it is no object at all.
        Assert.Contains("no live button", ClickTargets.Find(r.Engine, AdOverlay.CloseButtonName).Refusal);
        StandinAds.Install(r.Engine, new StandinAdSettings(loadSeconds: 0, videoSeconds: 5, seed: 1));
        Assert.Contains("no ad on screen", ClickTargets.Find(r.Engine, AdOverlay.CloseButtonName).Refusal);
        r.Engine.CreateObject("Stray").AddComponent<UiButton>(); // a button on no canvas
        Assert.Contains("hidden", ClickTargets.Find(r.Engine, "Stray").Refusal);

        r.Click("TapToPlay");
        Assert.True(ClickTargets.Find(r.Engine, MainMenuScene.SoundSwitchName).CanPress);
        r.Key(Key.Escape); // the rate-us panel freezes the menu's buttons
        Assert.Contains("frozen", ClickTargets.Find(r.Engine, MainMenuScene.SoundSwitchName).Refusal);
        Assert.Contains("frozen", ClickTargets.Find(r.Engine, "CollectionButton").Refusal);
    }
}
