/*
 * Checks where the reward of a watched video goes. Tapping a video bowl opens the offer and leaves
 * the bowl in the static slots Data.isItemUnlock and Data.slimeBowl; RewardedAdWatched then
 * unlocks that bowl's slime and records its id, or pays 300 coins when nothing is pending. The
 * tests call RewardedAdWatched themselves in place of an ad that ran to its end. The remaining
 * tests cover how long Data and its pending flag last, and the button that offers coins for a
 * video.
 */
using System.Text.Json;
using Blorbtown.Collection;
using Blorbtown.Platform.Logging;

namespace Blorbtown.Tests.Economy;

public sealed class RewardVideoTests
{
    [Fact]
    public void AVideoWithNothingPendingPaysExactlyThreeHundredCoinsAndIsOnDiskAtOnce()
    {
        using var rig = new EconomyRig();
        rig.Coins = 42;
        rig.Engine.Prefs.Save();

        Data._instance!.RewardedAdWatched();

        Assert.Equal(342, rig.Coins);
        // The test does not save after the reward, so the new balance can be in the file only if
        // the payout saved it.
        using var onDisk = JsonDocument.Parse(File.ReadAllText(rig.Prefs.FilePath));
        Assert.Equal(342, onDisk.RootElement.GetProperty("coins").GetInt32());
    }

    [Fact]
    public void ThePendingVideoUnlockTakesPrecedenceOverTheCoins()
    {
        using var rig = new EconomyRig();
        rig.WriteSaveFile();
        rig.Coins = 10;
        var slime = EconomyRig.Catalogue(6, 900);
        // With a fixed draw of 20 this locked slime gets a video bowl; the other tests here get
        // theirs with 0, 10 and 40.
        var bowl = rig.Bowl(slime, draw: 20);
        var button = rig.Test.Create("CoinsForVideo").AddComponent<WatchVideoCaller>();
        rig.Test.Tick();

        // Tap the video bowl: the offer opens and the bowl waits.
        bowl.OnBtnClick();
        Assert.True(rig.Offer.IsOpen);
        Assert.True(Data.isItemUnlock);
        Assert.Same(bowl, Data.slimeBowl);

        // Declined: nothing reaches the router. Then a video from the coins button is watched.
        rig.Offer.Decline();
        // Declining only hides the panel, so the flag and the bowl stay pending and the next
        // finished video, whichever button led to it, goes to them.
        Assert.False(rig.Offer.IsOpen);
        button.RewardedVideoAdCaller();
        Assert.True(rig.Offer.IsOpen);
        Data._instance!.RewardedAdWatched();

        Assert.False(Data.isItemUnlock);
        Assert.False(slime.isLocked);
        // The lock and video overlays are gone and the unlock overlay shows.
        Assert.Equal((false, true, false), EconomyRig.Overlays(bowl));
        Assert.Equal([6], rig.Shop.GetPurchasedItemList());
        Assert.Equal(10, rig.Coins);

        // The next video pays again.
        Data._instance.RewardedAdWatched();
        Assert.Equal(310, rig.Coins);
    }

    [Fact]
    public void ALaterVideoBowlReplacesThePendingOne()
    {
        using var rig = new EconomyRig();
        rig.WriteSaveFile();
        var first = rig.Bowl(EconomyRig.Catalogue(1, 500), draw: 0, name: "First");
        var second = rig.Bowl(EconomyRig.Catalogue(2, 500), draw: 40, name: "Second");

        first.OnBtnClick();
        second.OnBtnClick();
        // There is a single pending slot, and the second tap has overwritten the first, so this
        // one video unlocks slime 2 only.
        Data._instance!.RewardedAdWatched();

        Assert.True(first.slimeObj!.isLocked);
        Assert.False(second.slimeObj!.isLocked);
        Assert.Equal([2], rig.Shop.GetPurchasedItemList());
    }

    [Fact]
    public void AnUnlockForABowlWhoseSceneWasLeftIsStillRecorded()
    {
        using var rig = new EconomyRig();
        rig.WriteSaveFile();
        var slime = EconomyRig.Catalogue(12, 500);
        var bowl = rig.Bowl(slime, draw: 10);
        bowl.OnBtnClick();

        rig.Engine.Scenes.Load("Scene"); // Data survives, the bowl and the StaticScript go
        rig.Test.Tick();
        Assert.True(bowl.IsDestroyed);

        Data._instance!.RewardedAdWatched();

        // The list is read straight from the preferences because the rig's StaticScript went away
        // with its scene.
        Assert.Equal([12], IntArrayPreference.Get(rig.Prefs, "PurchasedItem", [], rig.Test.Log));
        Assert.False(slime.isLocked);
        // Still 0: the video counted as the unlock and was not turned into coins because the bowl
        // was gone.
        Assert.Equal(0, rig.Coins);
        Assert.Empty(rig.Test.Lines(LogLevel.Error));
    }

    [Fact]
    public void DataClearsThePendingFlagKeepsTheFirstInstanceAndSurvivesSceneLoads()
    {
        using var rig = new EconomyRig();
        var first = Data._instance!;
        Assert.Same(rig.Data, first);

        // The flag is raised before the second Data exists, so finding it lowered after the tick
        // shows that a starting Data drops a pending unlock.
        Data.isItemUnlock = true;
        var second = rig.Test.Create("Data2").AddComponent<Data>();
        rig.Test.Tick();
        Assert.False(Data.isItemUnlock);
        Assert.Same(first, Data._instance);

        rig.Engine.Scenes.Load("Scene");
        rig.Test.Tick();
        Assert.False(first.IsDestroyed);
        Assert.Contains(first.Owner, rig.Engine.Survivors);
        // The second Data is not removed as a duplicate; its object outlives the scene load too,
        // but _instance stays with the first.
        Assert.Contains(second.Owner, rig.Engine.Survivors);
    }

    [Fact]
    public void TheVideoButtonOpensTheOfferOnlyWhenTheOfferObjectIsActive()
    {
        using var rig = new EconomyRig();
        var button = rig.Test.Create("CoinsForVideo").AddComponent<WatchVideoCaller>();
        rig.Test.Tick();

        rig.Offer.Owner.SetActive(false);
        button.RewardedVideoAdCaller();
        Assert.False(rig.Offer.IsOpen);

        rig.Offer.Owner.SetActive(true);
        button.RewardedVideoAdCaller();
        Assert.True(rig.Offer.IsOpen);
        Assert.False(Data.isItemUnlock); // a coins video leaves nothing pending
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void HasVideoWatchedReadsThePreferenceNamedAfterTheParent(int stored, bool expected)
    {
        using var rig = new EconomyRig();
        var parent = rig.Test.Create("VideoRow");
        var caller = rig.Test.Create("VideoButton", parent).AddComponent<WatchVideoCaller>();
        rig.Prefs.SetInt("VideoRow", stored);
        // The two keys hold different numbers to tell the reads apart: the answer comes from the
        // parent's key and is true only for 1, while the logged 5 comes from the button's own
        // name.
        rig.Prefs.SetInt("VideoButton", 5);

        Assert.Equal(expected, caller.hasVideoWatched());
        Assert.Contains("hasVideoWatched : 5", rig.Test.Lines(LogLevel.Info));
    }
}
