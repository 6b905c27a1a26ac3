using Blorbtown.Ads;
using Blorbtown.Collection;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Network;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Storage;
using Blorbtown.Platform.UI;
using Blorbtown.Report;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Economy;

/// <summary>
/// The real video offer on "RewardedVideoCaller" with the device online: <see cref="IsOpen"/> tells
/// whether its confirmation panel is open; <see cref="Decline"/> closes it as the panel's "no" would.
/// </summary>
public sealed class OfferProbe
{
    public OfferProbe(TestEngine test)
    {
        test.Engine.Services.Register<INetwork>(new FakeNetwork());
        Offer = test.Create(WatchVideo.ObjectName).AddComponent<WatchVideo>();
        Panel = test.Create("videosure");
        test.Create("Title", Panel);
        test.Create("Buttons", Panel);
        Panel.SetActive(false);
        Offer.videosure = Panel;
    }

    public WatchVideo Offer { get; }
    public SceneObject Owner => Offer.Owner;
    public SceneObject Panel { get; }
    public bool IsOpen => Panel.ActiveSelf;

    public void Decline() => Panel.SetActive(false);
}

/// <summary>A draw source that always answers the same number.</summary>
internal sealed class FixedDraw(int value) : Random
{
    public override int Next(int minValue, int maxValue) => value;
}

/// <summary>
/// A headless main menu for the economy: a running StaticScript with its "not enough coins" panel,
/// the app-wide Data, the offer object "RewardedVideoCaller", a canvas for bowl tiles, a play scene
/// to load, and the save file in the test's data folder.
/// </summary>
internal sealed class EconomyRig : IDisposable
{
    public EconomyRig()
    {
        Test = new TestEngine(scenes => scenes.Register(bowlOfSlime.PlaySceneName, static _ => { }));
        SaveData.DataFolderRoot = Engine.Data.Root;
        var shopObject = Test.Create("StaticScript");
        Shop = shopObject.AddComponent<StaticScript>();
        StaticScript._instance = Shop;
        Dialogue = Test.Create("NotEnoughCoins");
        Dialogue.SetActive(false);
        Shop.Dialogue = Dialogue;
        Data = Test.Create("Data").AddComponent<Data>();
        Offer = new OfferProbe(Test);
        Canvas = UiFactory.CreateCanvas(Engine, "Canvas");
        Test.Tick();
    }

    public TestEngine Test { get; }
    public Engine Engine => Test.Engine;
    public Preferences Prefs => Engine.Prefs;
    public StaticScript Shop { get; }
    public SceneObject Dialogue { get; }
    public Data Data { get; }
    public OfferProbe Offer { get; }
    public SceneObject Canvas { get; }

    public int Coins { get => Prefs.GetInt("coins"); set => Prefs.SetInt("coins", value); }

    public string StoredList => Prefs.GetString(StaticScript.PurchasedItemKey);

    /// <summary>The stored purchased-item list as its raw bytes.</summary>
    public byte[] StoredBytes => Convert.FromBase64String(StoredList);

    /// <summary>A save file holding one player-made slime and nothing selected.</summary>
    public void WriteSaveFile() =>
        SaveData.SaveSlimes(new UserSlimes { UserCreatedSlimes = [new UserSlimeData { slimeName = "Mine" }] });

    /// <summary>A bowl tile restored with <paramref name="slime"/>, its 0–49 draw fixed to <paramref name="draw"/>.</summary>
    public bowlOfSlime Bowl(UserSlimeData slime, int draw = 1, string name = "Bowl")
    {
        var bowl = BowlTile.Create(Canvas, name, System.Numerics.Vector2.Zero);
        bowlOfSlime.Draws = new FixedDraw(draw);
        bowl.RestoreSlimeObject(slime, new Texture2D(4, 4), new Texture2D(4, 4), isDecorationOn: true);
        return bowl;
    }

    public static UserSlimeData Catalogue(int id, int price, bool locked = true) =>
        new() { Id = id, slimeName = $"Catalogue {id}", colorCode = "66CCFF", userCreated = false, price = price, isLocked = locked };

    /// <summary>Which of the three overlays show, as "lock/unlock/video" flags.</summary>
    public static (bool Lock, bool Unlock, bool Video) Overlays(bowlOfSlime b) =>
        (b.lockScr!.ActiveSelf, b.unLockScr!.ActiveSelf, b.videoScr!.ActiveSelf);

    public void Dispose()
    {
        Test.Dispose();
    }
}
