/*
 * Plays the free-coins flow through the real play scene by clicking its buttons by name. PlayScene
 * loads the scene and waits for the networks to fill; Click presses a button and runs two frames
 * so the panels can settle; Panel finds a panel whether or not it is open. The tests follow the
 * paid path with three endings, the offline path, and the path where no network has a video.
 */
using Blorbtown.AdStandins;
using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Platform.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Network;
using Blorbtown.Shell;

namespace Blorbtown.Tests.Ads.Confirm;

/// <summary>The play scene, headless, with the stand-in networks: the free-coins button through the offer to the paid video.</summary>
public sealed class FreeCoinsPlayTests
{
    public enum Ending { WatchedToEnd, ClosedByCall, ClosedByPressOnClose }

    /// <summary>The play scene loaded and started, with every network filled, loads of 0.25 s and videos of 1 s.</summary>
    private static ConfirmRig PlayScene()
    {
        var rig = new ConfirmRig(scenes: GameScenes.Register, loadSeconds: 0.25, videoSeconds: 1);
        rig.Engine.Scenes.Load(GameScenes.Play);
        // Half a second is four frames of 1/8 s, enough for the scene to start and for the 0.25 s
        // loads to finish.
        rig.Seconds(0.5);
        Assert.Equal(GameScenes.Play, rig.Engine.Scenes.Current?.Name);
        return rig;
    }

    private static void Click(ConfirmRig rig, string name)
    {
        // Click returns false when no live button has that name, so a panel that failed to open
        // stops the test here with the name in the message.
        Assert.True(rig.Engine.Ui.Click(name), $"no live button '{name}'");
        rig.Frames(2);
    }

    /// <summary>
    /// The panels are inactive until opened, and a plain Find could miss them, hence
    /// includeInactive. A missing panel gives null, which fails at its first use.
    /// </summary>
    private static SceneObject Panel(ConfirmRig rig, string name) => rig.Engine.Find(name, includeInactive: true)!;

    [Theory]
    [InlineData(Ending.WatchedToEnd, Data.VideoReward)]
    [InlineData(Ending.ClosedByCall, 0)]
    [InlineData(Ending.ClosedByPressOnClose, 0)]
    public void Free_coins_then_confirm_pays_300_for_a_video_watched_to_the_end_and_nothing_for_one_closed_early(Ending ending, int coins)
    {
        using var rig = PlayScene();
        var videosure = Panel(rig, RewardPanels.ConfirmPanelName);

        Click(rig, RewardPanels.FreeCoinsButtonName);
        // ActiveInHierarchy also needs every parent to be active, so it shows that the panel can
        // really be seen and not just that its own switch is on.
        Assert.True(videosure.ActiveInHierarchy);
        Assert.True(videosure.GetChild(1).ActiveSelf);

        Click(rig, RewardPanels.ConfirmButtonName);
        Assert.Equal("AdMob", rig.Showing);
        Assert.False(videosure.ActiveSelf);

        switch (ending)
        {
            case Ending.ClosedByCall:
                Assert.True(rig.Overlay.Close());
                break;
            case Ending.ClosedByPressOnClose:
                // As a script's "press X Y" on the ad's close button does it.
                rig.Test.Input.Pointer = AdOverlayLayout.CloseButton(rig.Overlay.WindowSize).Center;
                // One frame held and one frame released make a full press.
                rig.Test.Input.Held = true;
                rig.Frames();
                rig.Test.Input.Held = false;
                rig.Frames();
                // At most four frames, 0.5 s of the 1 s video, have run since the confirm, so the
                // ad is gone because of the press and not because it ended.
                Assert.Null(rig.Showing);
                break;
        }
        // This passes the end of the 1 s video in every case: it lets the watched one pay and
        // would reveal a late payment for a closed one.
        rig.Seconds(1.5);

        Assert.Null(rig.Showing);
        // Reads the stored key directly, so the test also pins the name under which coins are
        // saved.
        Assert.Equal(coins, rig.Engine.Prefs.GetInt("coins"));
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Offline_free_coins_opens_the_no_internet_panel_whose_close_button_shuts_it()
    {
        using var rig = PlayScene();
        rig.Network.Reachability = NetworkReachability.None;
        var nonet = Panel(rig, RewardPanels.NoNetPanelName);

        Click(rig, RewardPanels.FreeCoinsButtonName);
        Assert.True(nonet.ActiveInHierarchy);
        Assert.True(nonet.GetChild(1).ActiveSelf);
        Assert.False(Panel(rig, RewardPanels.ConfirmPanelName).ActiveSelf);

        Click(rig, RewardPanels.CloseButtonName);
        Assert.False(nonet.ActiveSelf);
        Assert.Null(rig.Showing);
    }

    [Fact]
    public void With_nothing_ready_confirm_swaps_the_offer_for_the_no_video_panel_and_a_reload_keeps_one_offer_object()
    {
        // With every fill at 0 the loads finish empty, so the confirm finds no network to play.
        using var rig = new ConfirmRig(admob: 0, vendor: 0, applovin: 0, ironsource: 0, scenes: GameScenes.Register, loadSeconds: 0.25);
        rig.Engine.Scenes.Load(GameScenes.Play);
        rig.Seconds(0.5);

        Click(rig, RewardPanels.FreeCoinsButtonName);
        Click(rig, RewardPanels.ConfirmButtonName);
        var novideo = Panel(rig, RewardPanels.NoVideoPanelName);
        Assert.True(novideo.ActiveInHierarchy);
        Assert.False(Panel(rig, RewardPanels.ConfirmPanelName).ActiveSelf);
        Click(rig, RewardPanels.CloseButtonName);
        Assert.False(novideo.ActiveSelf);

        // The offer object survives scene loads, so loading the scene again must reuse it; a
        // second one would make Assert.Single fail.
        rig.Engine.Scenes.Load(GameScenes.Play);
        rig.Frames(2);
        Assert.Single(rig.Engine.Survivors, o => o.Name == WatchVideo.ObjectName);
        Assert.NotNull(rig.Engine.Find(RewardPanels.FreeCoinsButtonName));
        Assert.Equal(0, Coins.Balance(rig.Engine.Prefs));
    }
}
