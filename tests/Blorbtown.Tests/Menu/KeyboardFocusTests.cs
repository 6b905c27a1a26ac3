using Blorbtown.Collection.Browser;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;
using Blorbtown.Shell.Menu;

namespace Blorbtown.Tests.Menu;

/// <summary>The keyboard's focus ring in the real menu, collection and play scene (headless).</summary>
public sealed class KeyboardFocusTests
{
    private static string? Ring(MenuRig r) => r.Engine.Ui.FocusRingTarget?.Owner.Name;

    private static void ShiftTab(MenuRig r)
    {
        r.Input.Keys.Add(Key.LeftShift);
        r.Key(Key.Tab);
        r.Input.Keys.Remove(Key.LeftShift);
        r.Tick();
    }

    [Fact]
    public void Tab_goes_through_what_is_on_top_and_Enter_and_Space_press_from_the_menu_to_the_play_scene_and_back()
    {
        using var r = new MenuRig();
        r.UntilLoaded();
        Assert.Null(Ring(r)); // no ring before the keyboard is used

        // The consent panel covers the menu: only its buttons are in the ring, and it wraps round.
        r.Key(Key.Tab);
        Assert.Equal("AcceptPolicy", Ring(r));
        r.Key(Key.Tab);
        Assert.Equal("VisitPolicySite", Ring(r));
        r.Key(Key.Tab);
        Assert.Equal("AcceptPolicy", Ring(r));
        ShiftTab(r);
        Assert.Equal("VisitPolicySite", Ring(r));
        ShiftTab(r);
        Assert.Equal("AcceptPolicy", Ring(r));
        r.Key(Key.Enter);
        Assert.Equal(1, r.Prefs.GetInt(mainMenuScript.PolicyKey));

        // The cover, and the sound switch that stays above it.
        r.Key(Key.Tab);
        Assert.Equal("SoundSwitch", Ring(r));
        r.Key(Key.Tab);
        Assert.Equal("TapToPlay", Ring(r));
        r.Key(Key.Space);
        Assert.False(r.Find(MainMenuUi.CoverName)?.ActiveInHierarchy ?? false);

        // The menu itself, in reading order.
        var order = new List<string?>();
        for (int i = 0; i < 8; i++) { r.Key(Key.Tab); order.Add(Ring(r)); }
        Assert.Equal(["SoundSwitch", "InfoButton", "PlayButton", "CollectionButton", "AddSlimeButton", "PictureSlimeButton", "MoreFunButton", "SoundSwitch"], order);
        r.Key(Key.Tab);
        r.Key(Key.Tab);
        Assert.Equal("PlayButton", Ring(r));
        r.Key(Key.Enter);
        r.TickSeconds(1.5f);
        Assert.Equal(GameScenes.Play, r.Engine.Scenes.Current?.Name);

        r.Key(Key.Tab);
        Assert.Equal("HomeButton", Ring(r));
        r.Key(Key.Enter);
        r.TickSeconds(0.5f);
        Assert.Equal(GameScenes.Menu, r.Engine.Scenes.Current?.Name);
    }

    [Fact]
    public void A_panel_opened_with_the_mouse_comes_first_and_a_press_of_the_pointer_hides_the_ring()
    {
        using var r = new MenuRig(m => m.Prefs.SetInt(mainMenuScript.PolicyKey, 1));
        r.UntilLoaded();
        r.Click("TapToPlay");
        r.Key(Key.Tab);
        Assert.Equal("SoundSwitch", Ring(r));
        r.Click("CollectionButton");
        Assert.Null(Ring(r));
        r.Key(Key.Enter); // nothing has the ring: nothing is pressed
        Assert.False(r.Find(CollectionPanel.FolderPrefix + "0")?.ActiveInHierarchy ?? false);

        // The menu's buttons stay reachable beside the panel, but the panel that just opened comes first.
        r.Key(Key.Tab);
        Assert.Equal("CloseSlimeList", Ring(r));
        r.Key(Key.Tab);
        Assert.Equal("Folder0", Ring(r));
        r.Key(Key.Enter);
        r.TickSeconds(0.3f);
        Assert.True(r.Find(CollectionPanel.FolderPrefix + "0")?.ActiveInHierarchy);
    }

    [Fact]
    public void The_arrow_keys_move_through_the_collection_grid_and_scroll_it()
    {
        using var r = new MenuRig(m => m.Prefs.SetInt(mainMenuScript.PolicyKey, 1));
        r.UntilLoaded();
        r.Click("TapToPlay");
        r.Click("CollectionButton");
        r.Click("Folder0");
        var ui = r.Engine.Ui;
        var view = r.Find(CollectionPanel.ScrollName)!.GetComponent<UiScrollView>()!;
        while (Ring(r) is not { } name || !name.StartsWith("Bowl", StringComparison.Ordinal)) r.Key(Key.Tab);
        Assert.Equal("Bowl0", Ring(r));

        WindowRect At() => ui.GetWindowRect(ui.FocusRingTarget!.Owner);
        var start = At();
        r.Key(Key.Right);
        var right = At();
        Assert.Equal(start.Center.Y, right.Center.Y, 1f);
        Assert.True(right.Center.X > start.Center.X);
        r.Key(Key.Right); // the end of the row: the ring stays
        Assert.Equal(right, At());
        r.Key(Key.Down);
        var down = At();
        Assert.Equal(right.Center.X, down.Center.X, 1f);
        Assert.True(down.Center.Y > right.Center.Y);
        r.Key(Key.Left);
        Assert.Equal(down.Center.Y, At().Center.Y, 1f);

        // Far down the list: the grid scrolls so that the ring's bowl is in full view, and the ring
        // stays in the grid instead of jumping to the menu's bottom bar under it.
        for (int i = 0; i < 12; i++) r.Key(Key.Down);
        Assert.StartsWith("Bowl", Ring(r));
        Assert.True(view.Offset.Y > 0, "the grid did not scroll");
        var shown = ui.GetVisibleWindowRect(ui.FocusRingTarget!.Owner);
        Assert.Equal(At().Size, shown.Size);
        // And back up to the first bowl, which a press from the keyboard plays.
        for (int i = 0; i < 13; i++) r.Key(Key.Up);
        Assert.Equal("Bowl0", Ring(r));
        Assert.Equal(At().Size, ui.GetVisibleWindowRect(ui.FocusRingTarget!.Owner).Size);
        // Nothing above it in the grid: the ring leaves the grid for what is above.
        r.Key(Key.Up);
        Assert.Equal("FolderBack", Ring(r));
        r.Key(Key.Down);
        Assert.Equal("Bowl0", Ring(r));
        r.Key(Key.Enter);
        r.TickSeconds(1.5f);
        Assert.Equal(GameScenes.Play, r.Engine.Scenes.Current?.Name);
    }
}
