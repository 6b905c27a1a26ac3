/*
 * Checks the shop's purchases on a running EconomyRig. buyItem weighs the stored coins against the
 * price, and on success lowers the balance and appends the item's id to the stored list;
 * UnlockItemOnVideo appends an id without a price. Coins and list both live in the rig's
 * preferences, so a test sets a state there, calls the shop and reads the same store back. Damaged
 * lists and the upper limit of the balance are covered as well.
 */
using Blorbtown.Collection;
using Blorbtown.Platform.Logging;

namespace Blorbtown.Tests.Economy;

public sealed class PurchaseTests
{
    [Theory]
    [InlineData(250, 250, true, 0)]
    [InlineData(1000, 250, true, 750)]
    [InlineData(0, 0, true, 0)]
    [InlineData(249, 250, false, 249)]
    [InlineData(0, 1, false, 0)]
    public void BuyingTakesTheCoinsOnlyWhenTheBalanceCoversThePrice(int balance, int price, bool bought, int left)
    {
        using var rig = new EconomyRig();
        rig.Shop.SetPurchasedItemList([0]);
        rig.Coins = balance;

        Assert.Equal(bought, rig.Shop.buyItem(7, price));

        Assert.Equal(left, rig.Coins);
        Assert.Equal(bought ? [0, 7] : new[] { 0 }, rig.Shop.GetPurchasedItemList());
        // The rig starts with this panel closed, so finding it open means the refused purchase
        // opened it.
        Assert.Equal(!bought, rig.Dialogue.ActiveSelf);
    }

    [Fact]
    public void BuyingAfterTheFirstRunListStoresTheAppendedBytes()
    {
        using var rig = new EconomyRig();
        rig.Shop.SetPurchasedItemList([0]);
        Assert.Equal("AQAAAAA=", rig.StoredList);
        rig.Coins = 5000;

        Assert.True(rig.Shop.buyItem(7, 1000));

        // The new id goes behind the old bytes: type byte 1, then item 0, then item 7, four bytes
        // each with the lowest first.
        Assert.Equal(new byte[] { 0x01, 0, 0, 0, 0, 0x07, 0, 0, 0 }, rig.StoredBytes);
        Assert.Equal(4000, rig.Coins);
    }

    [Fact]
    public void VideoUnlocksAppendInOrderAndKeepDuplicates()
    {
        using var rig = new EconomyRig();
        Assert.Empty(rig.Shop.GetPurchasedItemList()); // nothing stored yet
        Assert.True(rig.Shop.UnlockItemOnVideo(3));
        Assert.True(rig.Shop.UnlockItemOnVideo(9));
        Assert.True(rig.Shop.UnlockItemOnVideo(3));
        Assert.Equal([3, 9, 3], rig.Shop.GetPurchasedItemList());
    }

    [Theory]
    [InlineData(500, -10, false, 500)]  // a negative price would hand out coins
    [InlineData(-50, 0, true, 0)]       // a damaged negative balance counts as 0 and is not spent below it
    [InlineData(-50, 10, false, -50)]   // too few coins: nothing is written
    public void TheBalanceNeverGoesBelowZeroNorGrowsByAPurchase(int stored, int price, bool expectBought, int after)
    {
        using var rig = new EconomyRig();
        rig.Coins = stored;
        bool bought = rig.Shop.buyItem(4, price);
        Assert.Equal(expectBought, bought);
        Assert.Equal(after, rig.Coins);
        Assert.Equal(bought ? [4] : Array.Empty<int>(), rig.Shop.GetPurchasedItemList());
    }

    [Fact]
    public void AStoredListThatIsNotBase64ReadsAsEmptyAndIsLogged()
    {
        using var rig = new EconomyRig();
        rig.Prefs.SetString("PurchasedItem", "%%% not base64 %%%");

        // IntArrayPreference.Decode throws on such text; the shop's getter answers with an empty
        // list and an error line instead.
        Assert.Empty(rig.Shop.GetPurchasedItemList());
        Assert.Contains(rig.Test.Lines(LogLevel.Error), l => l.Contains("Base-64", StringComparison.OrdinalIgnoreCase) || l.Contains("base64", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void AFloatArrayInTheStoreMakesEveryItemLockedAgain()
    {
        using var rig = new EconomyRig();
        // Five bytes are a valid length for one element, so it is the type byte 0 that gets this
        // list refused.
        rig.Prefs.SetString("PurchasedItem", Convert.ToBase64String([0, 0, 0, 0x80, 0x3F]));

        Assert.Empty(rig.Shop.GetPurchasedItemList());
        Assert.Contains("PurchasedItem is not a Int32 array", rig.Test.Lines(LogLevel.Error));
    }

    [Fact]
    public void CoinsAreHeldAtTheLargestIntegerInsteadOfWrappingRound()
    {
        using var rig = new EconomyRig();
        rig.Coins = int.MaxValue - 100;
        // Only 100 more coins fit below the limit and the reward is 300, so a plain int addition
        // would wrap to a negative balance.
        Assert.Equal(int.MaxValue, Coins.Add(rig.Prefs, Data.VideoReward));
        Assert.Equal(int.MaxValue, rig.Coins);
    }
}
