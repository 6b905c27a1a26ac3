using Blorbtown.Collection;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Economy;

public sealed class BowlTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(10, true)]
    [InlineData(20, true)]
    [InlineData(30, true)]
    [InlineData(40, true)]
    [InlineData(1, false)]
    [InlineData(9, false)]
    [InlineData(25, false)]
    [InlineData(45, false)]
    [InlineData(49, false)]
    public void ALockedBowlOffersAVideoOnMultiplesOfTenAndAPriceOtherwise(int draw, bool video)
    {
        using var rig = new EconomyRig();
        var bowl = rig.Bowl(EconomyRig.Catalogue(5, 750), draw);

        Assert.Equal(draw, bowl.randomNum);
        Assert.Equal(video, bowl.videoWatch);
        Assert.Equal((!video, false, video), EconomyRig.Overlays(bowl));
        if (!video) Assert.Equal("750", bowl.price!.Text);
    }

    [Fact]
    public void TheSeededDrawCoversZeroToFortyNineAndOffersVideosOneTimeInTen()
    {
        using var rig = new EconomyRig();
        var bowl = BowlTile.Create(rig.Canvas, "Bowl", default);
        var seen = new int[50];
        int videos = 0;
        bowlOfSlime.Draws = new Random(1234);
        const int runs = 5000;
        for (int i = 0; i < runs; i++)
        {
            bowl.RestoreSlimeObject(EconomyRig.Catalogue(1, 100), null, null, false);
            Assert.InRange(bowl.randomNum, 0, 49);
            seen[bowl.randomNum]++;
            if (bowl.videoWatch) videos++;
        }
        Assert.All(seen, n => Assert.True(n > 0));
        Assert.InRange(videos, runs / 10 - 100, runs / 10 + 100);
    }

    [Fact]
    public void AnUnlockedBowlShowsItsTintedSlimeAndTheDecorationSwitch()
    {
        using var rig = new EconomyRig();
        var slime = EconomyRig.Catalogue(2, 100, locked: false);
        slime.colorCode = "FF8000C0";
        var body = new Texture2D(8, 8);
        var deco = new Texture2D(8, 8);
        var bowl = BowlTile.Create(rig.Canvas, "Bowl", default);

        bowl.RestoreSlimeObject(slime, body, deco, isDecorationOn: true);
        Assert.Same(slime, bowl.slimeObj);
        Assert.Same(body, bowl.slimeImage!.Texture);
        Assert.Equal(new Color32(255, 128, 0, 192), bowl.slimeImage.Color);
        Assert.Same(deco, bowl.decorationImage!.Texture);
        Assert.True(bowl.decorationImage.Owner.ActiveSelf);
        Assert.False(bowl.videoWatch);
        Assert.Equal((false, true, false), EconomyRig.Overlays(bowl));

        bowl.RestoreSlimeObject(slime, body, deco, isDecorationOn: false);
        Assert.False(bowl.decorationImage.Owner.ActiveSelf);
    }

    [Fact]
    public void AColourCodeThatIsNotAColourLeavesTheSlimeUntintedAndSaysSo()
    {
        using var rig = new EconomyRig();
        var slime = EconomyRig.Catalogue(2, 100, locked: false);
        slime.colorCode = "nope";
        var bowl = rig.Bowl(slime);
        Assert.Equal(Color32.White, bowl.slimeImage!.Color);
        Assert.Contains(rig.Test.Lines(LogLevel.Warning), l => l.Contains("\"nope\""));
    }

    [Fact]
    public void TappingAnUnlockedBowlSelectsTheSlimeInTheSaveFileBeforeThePlaySceneLoads()
    {
        using var rig = new EconomyRig();
        rig.WriteSaveFile();
        var slime = EconomyRig.Catalogue(11, 100, locked: false);
        string? selectedWhenLoaded = null;
        rig.Engine.Scenes.Loaded += _ => selectedWhenLoaded = SaveData.LoadSlimes()?.SelectedSlime?.slimeName;
        rig.Bowl(slime);

        Assert.True(rig.Engine.Ui.Click("Bowl"));
        rig.Test.Tick(2);

        Assert.Equal("Scene", rig.Engine.Scenes.Current!.Name);
        Assert.Equal("Catalogue 11", selectedWhenLoaded);
        var saved = SaveData.LoadSlimes()!;
        Assert.Equal(11, saved.SelectedSlime!.Id);
        Assert.Equal("Mine", Assert.Single(saved.UserCreatedSlimes!).slimeName);
    }

    [Fact]
    public void ABoughtBowlUnlocksButNeedsASecondTapToPlay()
    {
        using var rig = new EconomyRig();
        rig.WriteSaveFile();
        rig.Coins = 300;
        var slime = EconomyRig.Catalogue(8, 300);
        var bowl = rig.Bowl(slime, draw: 7);

        bowl.OnBtnClick();
        rig.Test.Tick();
        Assert.False(slime.isLocked);
        Assert.Equal((false, true, false), EconomyRig.Overlays(bowl));
        Assert.Equal(0, rig.Coins);
        Assert.Equal([8], rig.Shop.GetPurchasedItemList());
        Assert.Equal("Test", rig.Engine.Scenes.Current!.Name);
        // nothing was selected: an absent selected record reads back as the zero-valued record
        Assert.Equal("", SaveData.LoadSlimes()!.SelectedSlime?.slimeName ?? "");

        bowl.OnBtnClick();
        rig.Test.Tick();
        Assert.Equal("Scene", rig.Engine.Scenes.Current!.Name);
    }

    [Fact]
    public void ABowlThatUnlocksPlaysItsPadlockOpeningOverTheUnlockedBowlOnceAndAnUnlockedOneNever()
    {
        using var rig = new EconomyRig();
        rig.WriteSaveFile();
        rig.Coins = 300;
        var bowl = rig.Bowl(EconomyRig.Catalogue(8, 300), draw: 7);
        var moment = bowl.Owner.GetComponent<UnlockMoment>()!;
        var layer = bowl.Owner.FindDescendant("Unlocking")!;
        var shackle = layer.FindDescendant("Shackle")!.GetComponent<UiRect>()!;
        var rest = shackle.AnchoredPosition;
        Assert.False(layer.ActiveSelf);

        bowl.OnBtnClick();
        rig.Test.Tick(6);
        // The bowl shows unlocked at once; over it, the padlock opens.
        Assert.Equal((false, true, false), EconomyRig.Overlays(bowl));
        Assert.True(moment.IsPlaying && layer.ActiveInHierarchy);
        Assert.True(shackle.AnchoredPosition.Y < rest.Y - 1, $"the shackle at {shackle.AnchoredPosition}, at rest {rest}");
        rig.Test.Tick(60);
        Assert.False(moment.IsPlaying);
        Assert.False(layer.ActiveSelf);
        Assert.Equal(rest, shackle.AnchoredPosition);

        // A video unlock plays it too; an unlocked bowl restored again does not.
        var video = rig.Bowl(EconomyRig.Catalogue(9, 300), draw: 10, name: "VideoBowl");
        video.ItemUnlock();
        Assert.True(video.Owner.GetComponent<UnlockMoment>()!.IsPlaying);
        var open = rig.Bowl(EconomyRig.Catalogue(10, 300, locked: false), name: "OpenBowl");
        Assert.False(open.Owner.GetComponent<UnlockMoment>()!.IsPlaying);
    }

    [Fact]
    public void TooFewCoinsOpensTheDialogueAndTheBowlStaysLocked()
    {
        using var rig = new EconomyRig();
        rig.WriteSaveFile();
        rig.Coins = 249;
        var slime = EconomyRig.Catalogue(8, 250);
        var bowl = rig.Bowl(slime, draw: 3);

        bowl.OnBtnClick();

        Assert.True(rig.Dialogue.ActiveSelf);
        Assert.True(slime.isLocked);
        Assert.Equal((true, false, false), EconomyRig.Overlays(bowl));
        Assert.Equal(249, rig.Coins);
        Assert.False(rig.Prefs.HasKey("PurchasedItem"));
    }

    /// <summary>Save files a bowl must not depend on: none yet, not JSON, one record of the wrong form.</summary>
    public static TheoryData<string, string?> SaveFiles => new()
    {
        { "none", null },
        { "not JSON", "{\"UserCreatedSlimes\":[{\"Id\":3,\"slimeName\":\"Blorb\"" },
        { "a string type", "{\"UserCreatedSlimes\":[{\"slimeName\":\"Mine\",\"slimeType\":\"1\"}],\"SelectedSlime\":{}}" },
    };

    [Theory]
    [MemberData(nameof(SaveFiles))]
    public void Whatever_the_save_file_holds_a_priced_bowl_is_bought_a_video_bowl_offers_its_video_and_an_unlocked_one_plays(string kind, string? save)
    {
        _ = kind;
        foreach (var bowlKind in new[] { "price", "video", "unlocked" })
        {
            using var rig = new EconomyRig();
            if (save != null) File.WriteAllText(Path.Combine(rig.Engine.Data.Root, SaveData.FileName), save);
            rig.Coins = 5000;
            var bowl = rig.Bowl(EconomyRig.Catalogue(8, 250, locked: bowlKind != "unlocked"), draw: bowlKind == "video" ? 0 : 3);

            bowl.OnBtnClick();
            rig.Test.Tick(2);

            switch (bowlKind)
            {
                case "price":
                    Assert.Equal(4750, rig.Coins);
                    Assert.False(bowl.slimeObj!.isLocked);
                    Assert.Equal([8], rig.Shop.GetPurchasedItemList());
                    break;
                case "video":
                    Assert.True(rig.Offer.IsOpen);
                    Assert.True(Data.isItemUnlock);
                    break;
                default:
                    Assert.Equal("Scene", rig.Engine.Scenes.Current!.Name);
                    Assert.Equal(8, SaveData.LoadSlimes()!.SelectedSlime!.Id);
                    // A damaged file was kept aside, unchanged, before the save wrote over it.
                    var aside = Directory.GetFiles(rig.Engine.Data.Root, SaveData.FileName + SaveData.DamagedMarker + "*");
                    if (save == null) Assert.Empty(aside);
                    else Assert.Equal(save, File.ReadAllText(Assert.Single(aside)));
                    break;
            }
        }
    }

    [Fact]
    public void ABowlWithoutItsSlimeLogsTheErrorLine()
    {
        using var rig = new EconomyRig();
        rig.WriteSaveFile();
        var bowl = BowlTile.Create(rig.Canvas, "Bowl", default);
        bowl.OnBtnClick();
        Assert.Contains("User SLime Object is null", rig.Test.Lines(LogLevel.Error));
    }
}
