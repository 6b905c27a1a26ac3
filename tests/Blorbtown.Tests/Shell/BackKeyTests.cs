/*
 * Presses Escape through MenuRig in the play, maker and picture slime scenes, chosen by the scene
 * numbers 2, 3 and 4, and checks which panel or scene results. The short waits let a scene settle,
 * or a closing pop-up finish, before the next press or check.
 */
using Blorbtown.Collection.Maker;
using Blorbtown.Platform.Input;
using Blorbtown.Shell;
using Blorbtown.Shell.Pause;
using Blorbtown.Tests.Menu;

namespace Blorbtown.Tests.Shell;

/// <summary>Escape in each scene: what the back key opens, closes or leaves.</summary>
public sealed class BackKeyTests
{
    [Fact]
    public void In_the_play_scene_Escape_opens_the_pause_pop_up_and_a_second_press_closes_it()
    {
        using var r = new MenuRig(firstScene: 2);
        r.TickSeconds(0.5f);
        var popUp = PausePopUp.Menu(r.Engine).Owner;
        Assert.False(popUp.ActiveInHierarchy);
        r.Key(Key.Escape);
        Assert.True(popUp.ActiveInHierarchy);
        Assert.Equal(1, r.Prefs.GetInt(Blorbtown.Ads.WatchVideo.PauseKey));
        r.TickSeconds(0.3f);
        r.Key(Key.Escape);
        // The pop-up closes 0.2 s after the press, so its state and the pause flag are read after
        // 0.3 s.
        r.TickSeconds(0.3f);
        Assert.False(popUp.ActiveInHierarchy);
        Assert.Equal(0, r.Prefs.GetInt(Blorbtown.Ads.WatchVideo.PauseKey));
        Assert.Equal(GameScenes.Play, r.Engine.Scenes.Current?.Name);
        // And it opens again.
        r.Key(Key.Escape);
        Assert.True(popUp.ActiveInHierarchy);
    }

    [Fact]
    public void In_the_maker_Escape_opens_the_quit_confirmation_and_a_second_press_answers_no()
    {
        using var r = new MenuRig(firstScene: 3);
        r.TickSeconds(0.3f);
        var maker = r.Engine.FindComponent<MakeSlimes>()!;
        r.Key(Key.Escape);
        Assert.True(maker.ClosePanel!.ActiveInHierarchy);
        r.Key(Key.Escape);
        Assert.False(maker.ClosePanel!.ActiveInHierarchy);
        Assert.Equal(GameScenes.Maker, r.Engine.Scenes.Current?.Name);
    }

    [Fact]
    public void In_the_picture_slime_Escape_goes_back_to_the_main_menu()
    {
        using var r = new MenuRig(firstScene: 4);
        r.TickSeconds(0.3f);
        // Without a camera service the preview never opens: nothing to close first.
        r.Key(Key.Escape);
        // Two frames give the requested load time to take place before the current scene is read.
        r.Tick(2);
        Assert.Equal(GameScenes.Menu, r.Engine.Scenes.Current?.Name);
    }
}
