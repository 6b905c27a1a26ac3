/*
 * Drives the real menu through a MenuRig and checks its sound switch from the outside: by its
 * window rectangle, by simulated clicks, by the stored sound preference and by the picture on its
 * icon. The rig is configured before the menu loads, UntilLoaded brings the menu up, and only then
 * are objects looked up or clicked. VisibleElements, Walk and IsWithin support the layout test by
 * turning the scene tree into rectangles to compare with the switch, while Face reads the icon for
 * the other tests. The stored preference links the splash, the menu and the pause pop-up.
 */
using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;
using Blorbtown.Shell.Menu;
using Blorbtown.Shell.Pause;

namespace Blorbtown.Tests.Menu;

/// <summary>
/// The menu's sound switch: where it sits at any window shape, that it answers the first tap of a
/// fresh install (the cover used to swallow it), that it and the pause pop-up's switch are one
/// setting, and what it shows without a sound device.
/// </summary>
public sealed class MenuSoundSwitchTests
{
    /// <summary>
    /// Covers a landscape, a portrait and a small window, because the layout depends on the
    /// window's shape as well as its size.
    /// </summary>
    [Theory]
    [InlineData(1000, 600)]
    [InlineData(540, 960)]
    [InlineData(300, 400)]
    public void The_switch_is_a_round_button_inside_the_window_that_overlaps_nothing_and_nothing_covers(int width, int height)
    {
        // The policy is stored as accepted before the menu starts, so the test can reach TapToPlay
        // without clicking AcceptPolicy first.
        using var r = new MenuRig(m => m.Prefs.SetInt(mainMenuScript.PolicyKey, 1), width: width, height: height);
        r.UntilLoaded();
        // The order matters: the first pass measures under the tap-to-play cover, and the second
        // clicks that cover away before measuring again.
        foreach (bool coverUp in new[] { true, false })
        {
            if (!coverUp) r.Click("TapToPlay");
            var sw = r.Find(MainMenuScene.SoundSwitchName)!;
            var rect = r.Engine.Ui.GetVisibleWindowRect(sw);
            Assert.True(rect.Size.X > 10 && Math.Abs(rect.Size.X - rect.Size.Y) < 0.5f, $"{width}x{height}: the switch is {rect.Size}");
            Assert.True(rect.Position.X >= 0 && rect.Position.Y >= 0 && rect.Position.X + rect.Size.X <= width && rect.Position.Y + rect.Size.Y <= height,
                $"{width}x{height}: the switch ({rect.Position}, {rect.Size}) leaves the window");
            foreach (var (name, other) in VisibleElements(r.Engine, sw, width * height))
            {
                // The overlap of two boxes runs from the larger of their top-left corners to the
                // smaller of their bottom-right corners. It has area only if hi exceeds lo on both
                // axes, so touching edges pass: spans 10 to 50 and 50 to 90 give lo 50 and hi 50.
                var lo = Vector2.Max(rect.Position, other.Position);
                var hi = Vector2.Min(rect.Position + rect.Size, other.Position + other.Size);
                Assert.False(hi.X > lo.X && hi.Y > lo.Y, $"{width}x{height}: the switch ({rect.Position}, {rect.Size}) overlaps {name} ({other.Position}, {other.Size})");
            }
            // Nothing lies over it: a press at its centre and near its rim reaches it.
            foreach (var p in new[] { rect.Center, rect.Center + rect.Size * new Vector2(0.3f, 0), rect.Center - rect.Size * new Vector2(0, 0.3f) })
                Assert.True(IsWithin(r.Engine.Ui.ElementAt(p), sw), $"{width}x{height}, cover {(coverUp ? "up" : "down")}: {r.Engine.Ui.ElementAt(p)?.Name} is over the switch at {p}");
            Assert.True(ClickTargets.Find(r.Engine, MainMenuScene.SoundSwitchName).CanPress);
        }
    }

    [Fact]
    public void On_a_fresh_install_the_first_tap_mutes_before_tap_to_play_and_the_pause_pop_up_then_offers_unmute()
    {
        using var r = new MenuRig(firstScene: 0);
        // The splash opens the menu after two seconds, so 2.2 s carries the rig past it.
        r.TickSeconds(2.2f);
        r.UntilLoaded();
        r.Click("AcceptPolicy");
        Assert.Equal(1, r.Prefs.GetInt(MainMenuButton.SoundsKey));
        // The tap-to-play cover is still up.
        Assert.True(r.Find(MainMenuUi.CoverName)!.ActiveInHierarchy);
        // Clicked while the cover is up, so this fails if the cover takes the tap.
        r.Click(MainMenuScene.SoundSwitchName);
        Assert.Equal(0, r.Prefs.GetInt(MainMenuButton.SoundsKey));
        Assert.Equal(0f, r.Engine.Audio.ListenerVolume);
        Assert.Same(MenuArt.SoundOff, Face(r));

        r.Engine.Scenes.Load(GameScenes.Play);
        r.Tick(2);
        r.Click(PausePopUp.PauseButtonName);
        // With sound muted the pop-up offers the button that turns it on, and the opposite button
        // cannot be found.
        Assert.True(r.Find(PausePopUp.SoundOnName)!.ActiveInHierarchy);
        Assert.Null(r.Find(PausePopUp.SoundOffName));
        r.Click(PausePopUp.SoundOnName);
        Assert.Equal(1, r.Prefs.GetInt(MainMenuButton.SoundsKey));

        // Back on the menu, its switch shows what the pop-up set.
        r.Revisit();
        Assert.Same(MenuArt.SoundOn, Face(r));
        Assert.Equal(1f, r.Engine.Audio.ListenerVolume);
    }

    [Fact]
    public void Started_at_the_menu_with_no_setting_sound_is_on_and_one_tap_mutes()
    {
        using var r = new MenuRig(m => m.Prefs.SetInt(mainMenuScript.PolicyKey, 1));
        r.UntilLoaded();
        // The splash is skipped here, so the stored 1 comes from starting the menu itself.
        Assert.Equal(1, r.Prefs.GetInt(MainMenuButton.SoundsKey));
        Assert.Same(MenuArt.SoundOn, Face(r));
        r.Click(MainMenuScene.SoundSwitchName);
        Assert.Equal(0, r.Prefs.GetInt(MainMenuButton.SoundsKey));
        Assert.False(Paused_Menu.SoundIsOn(r.Engine));
    }

    [Fact]
    public void Without_a_sound_device_the_switch_shows_sound_is_unavailable_and_a_tap_says_so()
    {
        using var r = new MenuRig(m => m.Prefs.SetInt(mainMenuScript.PolicyKey, 1), soundDevice: false);
        r.UntilLoaded();
        Assert.Same(MenuArt.SoundUnavailable, Face(r));
        r.Click(MainMenuScene.SoundSwitchName);
        Assert.Equal(MenuSoundSwitch.UnavailableMessage, r.Engine.Ui.Toast.Current);
        // The tap only raises the toast; the icon must not change to the on or off picture.
        Assert.Same(MenuArt.SoundUnavailable, Face(r));
    }

    /// <summary>
    /// A missing switch, icon or image throws here, so a null result can only mean an image without
    /// a texture. Callers compare by reference with the shared MenuArt pictures.
    /// </summary>
    private static Texture2D? Face(MenuRig r) =>
        r.Find(MainMenuScene.SoundSwitchName)!.FindDescendant(MainMenuButton.IconName)!.GetComponent<UiImage>()!.Texture;

    /// <summary>Every visible text, button and picture of the interface but the switch's own and the full-window layers.</summary>
    private static IEnumerable<(string Name, WindowRect Rect)> VisibleElements(Engine engine, SceneObject sw, int windowArea)
    {
        foreach (var root in engine.RootsInOrder())
            foreach (var o in Walk(root))
            {
                // Skips the switch's own parts and also its ancestors, whose rectangles may
                // enclose it without being an overlap.
                if (IsWithin(o, sw) || IsWithin(sw, o)) continue;
                bool drawn = o.GetComponent<UiButton>() != null || o.GetComponent<UiText>() is { Text.Length: > 0 } || o.GetComponent<UiImage>() != null;
                if (!drawn || o.GetComponent<UiRect>() == null) continue;
                var rect = engine.Ui.GetVisibleWindowRect(o);
                // Drops elements with no visible area and layers above 40% of the window. At
                // 1000x600 the limit is 240,000 square pixels, so a 500x400 panel is still
                // checked.
                if (rect.Size.X <= 0 || rect.Size.Y <= 0 || rect.Size.X * rect.Size.Y > windowArea * 0.4f) continue;
                yield return (o.Name, rect);
            }
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        // An inactive object ends its whole branch, so active children under a hidden parent are
        // not listed.
        if (!o.ActiveSelf || o.IsDestroyed) yield break;
        yield return o;
        for (int i = 0; i < o.ChildCount; i++)
            foreach (var c in Walk(o.GetChild(i))) yield return c;
    }

    private static bool IsWithin(SceneObject? hit, SceneObject o)
    {
        // Climbs from the hit object to the root, counting the object itself as within. A press
        // that hits nothing gives null and so false.
        for (var p = hit; p != null; p = p.Parent)
            if (p == o) return true;
        return false;
    }
}
