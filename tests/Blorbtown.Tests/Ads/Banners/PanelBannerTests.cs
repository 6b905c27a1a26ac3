using Blorbtown.Ads;
using Blorbtown.Shell;
using Blorbtown.Shell.Menu;
using Blorbtown.Tests.Ads.Confirm;

namespace Blorbtown.Tests.Ads.Banners;

/// <summary>The panels that ask for a banner while they are open: "Not enough coins" on the menu and "No video is ready".</summary>
public sealed class PanelBannerTests
{
    [Theory]
    [InlineData(MainMenuUi.NotEnoughCoinsName, "CoinsOk")]
    [InlineData(MainMenuUi.NotEnoughCoinsName, "GetCoins")]
    [InlineData(RewardPanels.NoVideoPanelName, RewardPanels.CloseButtonName)]
    public void The_panel_asks_for_a_banner_when_it_opens_and_its_answer_takes_it_away(string panelName, string answer)
    {
        using var rig = new ConfirmRig(scenes: GameScenes.Register, loadSeconds: 0.25, videoSeconds: 1);
        rig.Engine.Scenes.Load(GameScenes.Menu);
        rig.Seconds(1.5);
        int Visible() => rig.Overlay.Banners.Count(b => b.IsVisible);
        Assert.Equal(0, Visible()); // the menu hides the banner

        var panel = rig.Engine.Find(panelName, includeInactive: true)!;
        panel.SetActive(true);
        if (panel.ChildCount > 1) panel.GetChild(1).SetActive(true); // an offer panel's card comes with it
        rig.Seconds(0.5);
        Assert.Equal(1, Visible());

        var button = panel.FindDescendant(answer)!.GetComponent<Blorbtown.Platform.UI.UiButton>()!;
        Assert.True(button.Click());
        rig.Frames();
        Assert.Equal(0, Visible());
        Assert.False(panel.ActiveSelf);
    }
}
