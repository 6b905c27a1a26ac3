/*
 * Drives the collection browser on a hand-built scene, without the menu around it. The constructor
 * lays out the scroll view, a small pool of rows and an inactive browser; each test then sets
 * preferences, catalogue and saved slimes, and calls Build to start it. Results are read back
 * through Shown, which lists the visible rows, and Bowl, which finds one bowl by name. The order
 * matters, because the browser reads its data when it starts.
 */
using System.Numerics;
using Blorbtown.Collection;
using Blorbtown.Collection.Browser;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Report;
using Blorbtown.Shell.Menu;
using Blorbtown.Slime;
using Blorbtown.Tests.Menu;

namespace Blorbtown.Tests.Collection;

/// <summary>
/// The collection browser on a small fixture: its lines shown by a row window in a scroll view on a
/// canvas, pictures that are numbered textures, and a StaticScript for the purchased-item list and
/// the mail.
/// </summary>
public sealed class SelectionScrollViewTests : IDisposable
{
    private readonly TestEngine _t = new(screen: new ScreenInfo { Width = 540, Height = 960 });
    private readonly SceneObject _rows;
    private readonly UiScrollView _view;
    private readonly CollectionRowWindow _window;
    private readonly SelectionScrollView _browser;
    /// <summary>
    /// Indexed by catalogue id. With 20 pictures, an id such as 99 has none.
    /// </summary>
    private static readonly Texture2D[] Pictures = Enumerable.Range(0, 20).Select(i => new Texture2D(2, 2) { Name = "picture " + i }).ToArray();
    /// <summary>
    /// One picture for each of the 14 slime types, indexed by the type's number.
    /// </summary>
    private static readonly Texture2D[] UserPictures = Enumerable.Range(0, 14).Select(i => new Texture2D(2, 2) { Name = "type " + i }).ToArray();
    private static readonly Texture2D[] Decorations = Enumerable.Range(0, 4).Select(i => new Texture2D(2, 2) { Name = "decoration " + i }).ToArray();

    public SelectionScrollViewTests()
    {
        // Static settings that outlast a test. xUnit creates the class anew for each test, so they
        // are set again every time.
        bowlOfSlime.Draws = new FixedDraw(7);
        SaveData.DataFolderRoot = _t.DataDir;
        _t.Engine.Prefs.SetInt(Blorbtown.Shell.Menu.mainMenuScript.PolicyKey, 1); // error mails go out only after consent
        // The browser's purchased items and error mails go through this component, so it must
        // exist before the browser starts.
        _t.Create(ErrorReporting.ObjectName).AddComponent<StaticScript>();
        var canvas = UiFactory.CreateCanvas(_t.Engine, "Canvas");
        var scroll = _t.Create("View", canvas);
        scroll.AddComponent<UiRect>().Stretch();
        _view = scroll.AddComponent<UiScrollView>();
        _rows = _t.Create("Rows", scroll);
        var rect = _rows.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = Vector2.Zero;
        _view.Content = _rows;
        _window = _t.Create("Window", canvas).AddComponent<CollectionRowWindow>();
        // Three rows of each kind are deliberately few: longer lists in the tests have to make the
        // pool grow or run out.
        for (int i = 0; i < 3; i++) _window.HeaderRows.Add(CollectionPanel.HeaderRow(_rows, "Header" + i));
        for (int i = 0; i < 3; i++) _window.PairRows.Add(CollectionPanel.SlimeRow(_rows, "Row" + i));
        _window.Margin = 5000; // every line of these short lists has its row
        // The window calls these when its pool is too short. One test removes the second to see
        // what happens without it.
        _window.MakeHeaderRow = CollectionPanel.HeaderRow;
        _window.MakePairRow = CollectionPanel.SlimeRow;
        _browser = _t.Create("Browser").AddComponent<SelectionScrollView>();
        // Kept inactive so that it does not start before its rows, pictures and the test's own
        // data are in place.
        _browser.Owner.SetActive(false);
        // The browser gets the window's own list objects, not copies, so rows the window adds
        // later show up in both.
        _browser.rowHeader = _window.HeaderRows;
        _browser.rowSlime = _window.PairRows;
        _browser.preDefineSlimeTextures = Pictures;
        _browser.userCreatedSlimeTextures = UserPictures;
        _browser.decorationTextures = Decorations;
        _window.Sources.Add(new CollectionRowWindow.Source(_browser, _view, _rows));
    }

    public void Dispose()
    {
        _t.Dispose();
    }

    /// <summary>
    /// The price is 100 plus the id, so a price on screen tells which slime it belongs to: id 5
    /// shows "105".
    /// </summary>
    private static SlimeCategory Category(SlimeType type, params int[] ids) => new()
    {
        slimeType = type,
        slimes = ids.Select(id => new UserSlimeData { Id = id, slimeName = "Slime " + id, colorCode = "FFFFFFFF", userCreated = false, price = 100 + id, decorationItem = 0 }).ToList(),
    };

    private static UserSlimeData Made(string name, SlimeType type, int decoration = 0) =>
        new() { slimeName = name, slimeType = type, decorationItem = decoration, colorCode = "88CCFFFF" };

    /// <summary>
    /// Called without arguments it saves an empty list, which stands for a player who has made
    /// nothing.
    /// </summary>
    private void SaveMade(params UserSlimeData[] made) => SaveData.SaveSlimes(new UserSlimes { UserCreatedSlimes = made.ToList() });

    /// <summary>Starts the browser and runs past its 0.5 s wait.</summary>
    private void Build()
    {
        _browser.Owner.SetActive(true);
        _t.Tick(40);
    }

    /// <summary>The shown rows from the top down: a header's text, or the two bowls' names ("-" for a hidden right bowl).</summary>
    private List<string> Shown()
    {
        var list = new List<string>();
        // Sorted by place on screen, because rows are reused and their order among the children
        // says nothing about the order shown.
        foreach (var row in _rows.Children.Where(r => r.ActiveSelf).OrderBy(r => _t.Engine.Ui.GetWindowRect(r).Min.Y))
        {
            // A row is either a title or a pair of bowls.
            if (row.GetComponent<TitleRow>() is { } title) list.Add(title.headerTitle!.Text);
            else if (row.GetComponent<SlimesRow>() is { } two)
                list.Add(two.slimeObj1!.Owner.Name + " " + (two.slimeObj2!.Owner.ActiveSelf ? two.slimeObj2.Owner.Name : "-"));
        }
        return list;
    }

    /// <summary>
    /// Fails with a null reference if no such bowl is on screen, so each use also checks that the
    /// bowl exists.
    /// </summary>
    private bowlOfSlime Bowl(string name) => _t.Engine.Find(name)!.GetComponent<bowlOfSlime>()!;

    [Fact]
    public void A_fresh_install_unlocks_item_0_only_and_odd_sections_end_with_a_hidden_right_bowl_and_headers_read_right()
    {
        // Sections of three, two and one slimes: the odd ones must leave their last right-hand
        // bowl hidden instead of pulling in a slime from the next section.
        _browser.definedSlimes = [Category(SlimeType.Slime, 0, 1, 2), Category(SlimeType.Gold, 4, 5), Category(SlimeType.Others, 52)];
        Build();

        Assert.Equal(1, _t.Engine.Prefs.GetInt(SelectionScrollView.UnlockKey));
        // Compared in encoded form, so the stored text itself must hold exactly the list [0].
        Assert.Equal(IntArrayPreference.Encode([0]), _t.Engine.Prefs.GetString(StaticScript.PurchasedItemKey));
        Assert.Equal(["Slimes", "Bowl0 Bowl1", "Bowl2 -", "Gold Slimes", "Bowl4 Bowl5", "Others Slimes", "Bowl52 -"], Shown());
        Assert.False(Bowl("Bowl0").slimeObj!.isLocked);
        Assert.All(new[] { "Bowl1", "Bowl2", "Bowl4", "Bowl5", "Bowl52" }, n => Assert.True(Bowl(n).slimeObj!.isLocked));
        Assert.Equal(SlimeType.Gold, Bowl("Bowl5").slimeObj!.slimeType);
        // The catalogue picture is chosen by id 5, not by the slime's place in its section, which
        // is 1.
        Assert.Same(Pictures[5], Bowl("Bowl5").slimeImage!.Texture);
        Assert.Equal("105", Bowl("Bowl5").price!.Text);
        Assert.True(mainMenuScript.dataLoaded);
    }

    /// <summary>
    /// The plain type reads "Slimes" alone, while other types put their enum name in front.
    /// </summary>
    [Theory]
    [InlineData(SlimeType.Slime, "Slimes")]
    [InlineData(SlimeType.Gold, "Gold Slimes")]
    [InlineData(SlimeType.FractalArt, "FractalArt Slimes")]
    [InlineData(SlimeType.Others, "Others Slimes")]
    public void Header_texts(SlimeType type, string header) => Assert.Equal(header, SelectionScrollView.HeaderText(type));

    [Fact]
    public void An_older_install_keeps_its_purchases_adding_0_and_later_starts_read_the_list_as_it_is()
    {
        // Purchases are present but the unlock flag is not, which is the state of an older
        // install.
        IntArrayPreference.Set(_t.Engine.Prefs, StaticScript.PurchasedItemKey, [7, 4]);
        _browser.definedSlimes = [Category(SlimeType.Gold, 4, 5)];
        Build();
        // Item 0 goes on the end and the earlier entries keep their order; nothing is sorted.
        Assert.Equal([7, 4, 0], IntArrayPreference.Get(_t.Engine.Prefs, StaticScript.PurchasedItemKey, [], _t.Log));
        Assert.False(Bowl("Bowl4").slimeObj!.isLocked);
        // Id 5 is not in the purchase list, so it stays locked beside the unlocked 4.
        Assert.True(Bowl("Bowl5").slimeObj!.isLocked);
    }

    [Fact]
    public void Made_slimes_follow_the_catalogue_under_created_slimes_with_their_types_picture_and_the_makers_decoration_numbering()
    {
        _browser.definedSlimes = [Category(SlimeType.Slime, 0)];
        // The third slime has a type number outside the enum, as a damaged save might hold.
        SaveMade(Made("web", SlimeType.Web, decoration: 2), Made("other", SlimeType.Others), Made("odd", (SlimeType)42, decoration: 1));
        Build();

        Assert.Equal(["Slimes", "Bowl0 -", "Created Slimes", "CreatedBowl0 CreatedBowl1", "CreatedBowl2 -"], Shown());
        Assert.Same(UserPictures[11], Bowl("CreatedBowl0").slimeImage!.Texture);
        // Made slimes count decorations from 1, with 0 for none, so decoration 2 is array entry 1.
        Assert.Same(Decorations[1], Bowl("CreatedBowl0").decorationImage!.Texture);
        Assert.Same(UserPictures[13], Bowl("CreatedBowl1").slimeImage!.Texture);
        Assert.False(Bowl("CreatedBowl1").decorationImage!.Owner.ActiveSelf);
        // The unknown type 42 falls back to the picture of type 0 instead of failing.
        Assert.Same(UserPictures[0], Bowl("CreatedBowl2").slimeImage!.Texture);
        Assert.Same(Decorations[0], Bowl("CreatedBowl2").decorationImage!.Texture);
    }

    [Fact]
    public void No_made_slimes_give_no_created_header()
    {
        _browser.definedSlimes = [Category(SlimeType.Slime, 0, 1)];
        SaveMade();
        Build();
        // Bowls 0 and 1 fill their row exactly, so neither an empty row nor a header may follow.
        Assert.Equal(["Slimes", "Bowl0 Bowl1"], Shown());
    }

    [Fact]
    public void An_unreadable_purchase_list_shows_everything_locked_keeps_the_stored_text_takes_the_overlay_down_and_mails_once()
    {
        // Spaces and the exclamation mark make this invalid base64, so decoding must fail.
        _t.Engine.Prefs.SetString(StaticScript.PurchasedItemKey, "not base64 at all!");
        _browser.definedSlimes = [Category(SlimeType.Slime, 0, 1)];
        Build();

        // The unreadable text must stay as it was and not be replaced by a fresh list, even though
        // the unlock flag is set.
        Assert.Equal("not base64 at all!", _t.Engine.Prefs.GetString(StaticScript.PurchasedItemKey));
        Assert.Equal(1, _t.Engine.Prefs.GetInt(SelectionScrollView.UnlockKey));
        // Item 0 is locked as well, because an unreadable list counts as empty.
        Assert.True(Bowl("Bowl0").slimeObj!.isLocked);
        Assert.True(mainMenuScript.dataLoaded);
        // One mail; it stops at "no transport" here, which is logged once per mail.
        Assert.Single(_t.Lines(LogLevel.Error), l => l.StartsWith("Error mail not sent"));

        // A float array (type byte 0) reads as empty too, with its own error line.
        _t.Engine.Prefs.SetString(StaticScript.PurchasedItemKey, Convert.ToBase64String(new byte[] { 0, 0, 0, 0, 0 }));
        // Called directly, since the browser has already started and would not read the changed
        // preference by itself.
        Assert.Empty(_browser.GetPurchasedItemList());
        Assert.Contains(StaticScript.PurchasedItemKey + " is not a Int32 array", _t.Lines(LogLevel.Error));
    }

    [Fact]
    public void One_bad_record_does_not_hide_the_slimes_after_it_and_the_pools_grow_past_their_size()
    {
        // Id 99 has no picture, while 2 after it is sound and must still appear.
        var bad = Category(SlimeType.Slime, 0, 99, 2);
        bad.slimes[0].decorationItem = 40; // no such decoration
        _browser.definedSlimes = [bad, Category(SlimeType.Gold, 4, 5, 6, 7, 8, 9, 10, 11)];
        // Decoration 9 is past the four available, which tests the same fault in a made slime.
        SaveMade(Made("a", SlimeType.Slime), Made("b", SlimeType.Gold, decoration: 9));
        Build();

        Assert.Equal(["Slimes", "Bowl0 Bowl99", "Bowl2 -", "Gold Slimes", "Bowl4 Bowl5", "Bowl6 Bowl7", "Bowl8 Bowl9", "Bowl10 Bowl11",
            "Created Slimes", "CreatedBowl0 CreatedBowl1"], Shown());
        // Two rows for the first section, four for Gold and one for the made slimes: the pool of
        // three has grown to seven. Three headers were just enough.
        Assert.Equal(7, _browser.rowSlime.Count);
        Assert.Equal(3, _browser.rowHeader.Count);
        // Growing must add to the shared list. A new list would leave the browser and the window
        // with different rows.
        Assert.Same(_window.PairRows, _browser.rowSlime);
        Assert.False(Bowl("Bowl0").decorationImage!.Owner.ActiveSelf);
        // The bowl stays in the list without a picture, so the slimes after it keep their places.
        Assert.Null(Bowl("Bowl99").slimeImage!.Texture);
        Assert.False(Bowl("CreatedBowl1").decorationImage!.Owner.ActiveSelf);
        Assert.Contains(_t.Lines(LogLevel.Error), l => l.Contains("decoration 40"));
        Assert.Contains(_t.Lines(LogLevel.Error), l => l.Contains("picture 99"));
    }

    [Fact]
    public void Without_a_way_to_grow_a_short_pool_ends_the_list_with_an_error_and_still_takes_the_overlay_down()
    {
        // Eight slimes need four rows, but only three are in the pool.
        _browser.definedSlimes = [Category(SlimeType.Slime, 0, 1, 2, 3, 4, 5, 6, 7)];
        // Without the factory the pool cannot grow, so the list must stop after Bowl5, leaving out
        // 6 and 7.
        _window.MakePairRow = null;
        Build();
        Assert.Equal(["Slimes", "Bowl0 Bowl1", "Bowl2 Bowl3", "Bowl4 Bowl5"], Shown());
        Assert.Contains(_t.Lines(LogLevel.Error), l => l.Contains("no two-bowl row left"));
        // Loading must still be reported as finished, or the overlay would stay up over a list
        // that is merely short.
        Assert.True(mainMenuScript.dataLoaded);
    }
}
