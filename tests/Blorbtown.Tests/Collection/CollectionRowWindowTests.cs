/*
 * Runs the real menu in a MenuRig whose save holds a chosen number of made slimes, then opens
 * collection folders by clicking as a player would. The tests count the engine's components,
 * scroll the list and look bowls up by name, to show that a small set of rows serves any list
 * length. After each scroll a tick must pass before the rows are looked at. CreatedBowlN belongs
 * to the slime named "Made N", which is how each bowl is matched to its record.
 */
using Blorbtown.Collection;
using Blorbtown.Collection.Browser;
using Blorbtown.Platform.UI;
using Blorbtown.Shell.Menu;
using Blorbtown.Slime;
using Blorbtown.Tests.Menu;

namespace Blorbtown.Tests.Collection;

/// <summary>
/// The real menu's collection with many made slimes: the rows on screen are a small set that the
/// folders share and that follow the scroll, so the scene holds as much with a thousand slimes as
/// with none, and every bowl still shows its own slime wherever the list is scrolled.
/// </summary>
public sealed class CollectionRowWindowTests
{
    /// <summary>
    /// Types cycle through 0 to 13 and decorations through 0 to 3, so slime 15 has type 1 and
    /// decoration 3.
    /// </summary>
    private static MenuRig Menu(int made) => new(m =>
    {
        m.Prefs.SetInt(mainMenuScript.PolicyKey, 1);
        // A static setting: it has to point at this rig's folder before the slimes are saved
        // below.
        SaveData.DataFolderRoot = m.DataDir;
        var slimes = Enumerable.Range(0, made)
            .Select(i => new UserSlimeData { slimeName = "Made " + i, slimeType = (SlimeType)(i % 14), colorCode = "88CCFFFF", decorationItem = i % 4 })
            .ToList();
        SaveData.SaveSlimes(new UserSlimes { UserCreatedSlimes = slimes });
    });

    /// <summary>
    /// The clicks follow the menu's own order, since each button belongs to the screen opened by
    /// the one before.
    /// </summary>
    private static void OpenFolder(MenuRig r, int folder)
    {
        r.UntilLoaded();
        r.Click("TapToPlay");
        r.Click("CollectionButton");
        r.Click("Folder" + folder);
    }

    /// <summary>
    /// Folder 0's scroll view has the bare name, and other folders add their number to it.
    /// </summary>
    private static UiScrollView View(MenuRig r, int folder) =>
        r.Find(CollectionPanel.ScrollName + (folder == 0 ? "" : folder.ToString()))!.GetComponent<UiScrollView>()!;

    /// <summary>
    /// Gives null when no object of that name is found, as happens for a slime whose row has
    /// scrolled away.
    /// </summary>
    private static bowlOfSlime? Bowl(MenuRig r, string name) => r.Find(name)?.GetComponent<bowlOfSlime>();

    [Fact]
    public void A_thousand_made_slimes_cost_the_scene_no_more_objects_than_none_open_or_closed()
    {
        int none, many, noneOpen, manyOpen;
        // The first rig is disposed before the second starts, so the two menus never run together.
        using (var r = Menu(0))
        {
            r.UntilLoaded();
            none = r.Engine.Components.Count;
            OpenFolder(r, 0);
            noneOpen = r.Engine.Components.Count;
        }
        using (var r = Menu(1000))
        {
            r.UntilLoaded();
            many = r.Engine.Components.Count;
            OpenFolder(r, 0);
            manyOpen = r.Engine.Components.Count;
            var window = r.Find(CollectionPanel.RowWindowName)!.GetComponent<CollectionRowWindow>()!;
            // The upper bound shows that the row count does not grow with the thousand slimes.
            Assert.InRange(window.RowCount, 1, 20);
        }
        Assert.Equal(none, many);
        Assert.Equal(noneOpen, manyOpen);
    }

    [Fact]
    public void Scrolled_anywhere_each_bowl_shows_its_own_slime_and_a_locked_bowl_keeps_its_offer()
    {
        using var r = Menu(1000);
        OpenFolder(r, 0);
        var view = View(r, 0);
        // Remembered before scrolling. The rows showing these bowls serve other slimes in between,
        // so getting the same values back shows that an offer belongs to the slime and not to the
        // row.
        var offers = Enumerable.Range(1, 5).ToDictionary(i => i, i => Bowl(r, "Bowl" + i)!.videoWatch);

        // Position 1 is the end of the list and 0 its top.
        view.VerticalPosition = 1f;
        r.Tick();
        Assert.Null(r.Find("Bowl1"));
        var last = Bowl(r, "CreatedBowl999")!;
        Assert.Equal("Made 999", last.slimeObj!.slimeName);
        Assert.Equal("Made 998", Bowl(r, "CreatedBowl998")!.slimeObj!.slimeName);

        view.VerticalPosition = 0.5f;
        r.Tick();
        // Hidden bowls are left out, because a row not in use may still carry an old slime.
        var middle = r.Engine.Components.OfType<bowlOfSlime>().Where(b => b.Owner.ActiveInHierarchy && b.Owner.Name.StartsWith("CreatedBowl")).ToList();
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(middle);
        // The digits after "CreatedBowl" are the index: CreatedBowl500 must show "Made 500".
        Assert.All(middle, b => Assert.Equal("Made " + b.Owner.Name["CreatedBowl".Length..], b.slimeObj!.slimeName));

        view.VerticalPosition = 0f;
        r.Tick();
        Assert.All(offers, o => Assert.Equal(o.Value, Bowl(r, "Bowl" + o.Key)!.videoWatch));
        Assert.All(offers.Keys, i => Assert.True(Bowl(r, "Bowl" + i)!.slimeObj!.isLocked));
    }

    [Fact]
    public void The_made_slimes_folder_shows_its_list_with_the_same_rows_and_no_how_to_note()
    {
        using var r = Menu(7);
        OpenFolder(r, 0);
        // Collects the row objects themselves. Finding the same set after the change of folder
        // shows that the second folder neither made rows nor replaced them.
        var rows = r.Engine.Components.OfType<SlimesRow>().Select(s => s.Owner).ToHashSet();
        r.Click(CollectionPanel.FolderBackName);
        r.Click("Folder1");
        r.Tick();

        Assert.All(Enumerable.Range(0, 7), i => Assert.Equal("Made " + i, Bowl(r, "CreatedBowl" + i)!.slimeObj!.slimeName));
        Assert.Equal(rows, r.Engine.Components.OfType<SlimesRow>().Select(s => s.Owner).ToHashSet());
        Assert.Null(r.Find(CollectionPanel.MakeNoteName));
        // The view scrolls over the whole list, to the last bowl.
        View(r, 1).VerticalPosition = 1f;
        r.Tick();
        var port = r.Engine.Ui.GetWindowRect(View(r, 1).Owner);
        // Window y grows downwards, so the last bowl's lower edge must lie at most 60 units above
        // the bottom of the view, and not below it.
        Assert.InRange(r.Engine.Ui.GetWindowRect(r.Find("CreatedBowl6")!).Max.Y, port.Max.Y - 60, port.Max.Y);
    }

    [Fact]
    public void The_made_slimes_folder_of_a_player_who_made_none_says_how_to_make_one()
    {
        using var empty = Menu(0);
        OpenFolder(empty, 1);
        empty.Tick();
        var note = empty.Find(CollectionPanel.MakeNoteName);
        Assert.NotNull(note);
        // Existing is not enough: some height must be left after clipping for the player to see
        // the note.
        Assert.True(empty.Engine.Ui.GetVisibleWindowRect(note!).Size.Y > 0);
    }
}
