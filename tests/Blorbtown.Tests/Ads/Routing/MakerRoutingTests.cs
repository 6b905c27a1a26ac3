/*
 * Loads the maker scene and switches its final panel on twice: the router on it keeps quiet the
 * first time and shows an interstitial the second time.
 */
using Blorbtown.Ads;
using Blorbtown.Collection.Maker;
using Blorbtown.Platform.Remote;
using Blorbtown.Shell;
using Blorbtown.Tests.Ads.Confirm;

namespace Blorbtown.Tests.Ads.Routing;

public sealed class MakerRoutingTests
{
    [Fact]
    public void The_makers_final_panel_asks_for_an_interstitial_from_its_second_showing_and_the_maker_holds_a_checker()
    {
        using var rig = new ConfirmRig(scenes: GameScenes.Register, loadSeconds: 0.25, videoSeconds: 1);
        // At -1 ironSource comes first in the walk, so its name on the overlay proves that the
        // priorities were followed.
        rig.Remote.Set(RemoteSettingKeys.IronSourcePriority, -1);
        rig.Engine.Scenes.Load(GameScenes.Maker);
        rig.Seconds(0.5);
        Assert.Equal(GameScenes.Maker, rig.Engine.Scenes.Current?.Name);
        Assert.NotNull(InternetConnectivity.Live);
        // The panel starts switched off, so the search has to include inactive objects.
        var final = rig.Engine.Find(MakerPanels.FinalPanelName, includeInactive: true)!;
        Assert.Equal(Adspref02.ShowAds, final.GetComponent<ChartBoostGeneric>()!.preference);
        Assert.False(ChartBoostGeneric.isFirst); // building the scene asked for nothing

        final.SetActive(true);
        rig.Frames();
        Assert.Null(rig.Showing);
        final.SetActive(false);
        final.SetActive(true);
        rig.Frames();
        Assert.Equal("ironSource", rig.Showing);
    }
}
