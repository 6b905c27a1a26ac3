/*
 * Walks the maker scene headlessly from the base panel to the saved slime, checking the panels,
 * the timer, the name field, the save file and the ways out to other scenes. Each test builds its
 * own MakerRig, whose Click presses a live button and runs one frame, and whose Rub holds the
 * pointer on the slime and moves it to and fro. The order of calls matters: base, colour and
 * decoration are each picked and then rubbed in before the next panel opens, except decoration 0,
 * which needs no rub. Saved slimes are read back from the file rather than taken from the scene.
 */
using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Collection.Maker;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;
using Blorbtown.Tests.Records;

namespace Blorbtown.Tests.Maker;

/// <summary>The maker scene walked through its panels with the pointer, headless.</summary>
public sealed class MakerFlowTests
{
    [Fact]
    public void Scene_starts_on_the_base_panel_with_the_slime_hidden()
    {
        using var rig = new MakerRig();
        var m = rig.Maker;
        Assert.True(rig.Shows(m.slimePanel));
        Assert.All(new[] { m.colorPanel, m.decorationPanel, m.timerPanel, m.namePanel, m.playWithSlimePanel, m.ClosePanel },
            p => Assert.False(rig.Shows(p)));
        Assert.False(rig.Slime.ActiveSelf);
        // dragingTime already stands at 1 before a base is picked, so the first phase has 4 units
        // to cover to reach its target of 5.
        Assert.Equal((1.5f, 1f, 0, 0, false), (m.curScale, m.dragingTime, m.curStep, m.WorkCount, m.timechecking));
        Assert.False(rig.Engine.Find(MakerScene.MakerName)!.GetComponent<bannercall>()!.showBanner);
        // LoadSave reads from the test engine's data folder, so the scene has to write there too.
        Assert.Equal(Path.Combine(rig.Test.DataDir, SaveData.FileName), SaveData.dataPath);
    }

    [Fact]
    public void Base_three_colour_FF6F6FFF_decoration_four_and_a_typed_name_append_that_record_and_select_it()
    {
        using var rig = new MakerRig();
        var banner = rig.Engine.Find(MakerScene.MakerName)!.GetComponent<bannercall>()!;

        rig.Click(MakerPanels.BaseButtonName(3));
        // The banner follows the panels: up while the slime is rubbed, down once the colour panel
        // opens, and up again on the final panel.
        Assert.True(rig.Shows(rig.Maker.timerPanel) && rig.Slime.ActiveSelf && banner.showBanner);
        Assert.Equal((110f, 15f), (rig.Slime.GetComponent<MeshDeformer>()!.springForce, rig.Maker.meshDeformerInput!.force));
        // A base number indexes slimeTextures directly, so button 3 takes entry 3. Decorations are
        // shifted by one instead.
        Assert.Same(rig.Maker.slimeTextures[3], rig.Body.MainTexture);
        Assert.Equal(new Vector2(3, 3), rig.Body.TextureScale);
        rig.Rub(MakerRig.PhaseFrames);
        Assert.True(rig.Shows(rig.Maker.colorPanel));
        Assert.False(banner.showBanner);

        rig.Click(MakerPanels.ColourButtonName("FF6F6FFF"));
        rig.Rub(MakerRig.PhaseFrames);
        Assert.True(rig.Shows(rig.Maker.decorationPanel));
        rig.Click(MakerPanels.DecorationButtonName(4));
        rig.Rub(MakerRig.PhaseFrames);

        Assert.True(rig.Shows(rig.Maker.namePanel));
        Assert.False(rig.Slime.ActiveSelf);
        Assert.True(rig.NameField.IsFocused, "the name field takes the keyboard when the panel opens");
        // The label counts down from the limit of 24, so the six letters of "Blobby" leave 18.
        var left = rig.Engine.Find(MakerPanels.NameLeftName)!.GetComponent<UiText>()!;
        Assert.Equal("24 characters left", left.Text);
        rig.Test.Input.Text = "Blobby";
        rig.Test.Tick();
        Assert.Equal("18 characters left", left.Text);
        rig.Click(MakerPanels.EnterNameName);

        Assert.True(rig.Shows(rig.Maker.playWithSlimePanel));
        Assert.False(rig.Shows(rig.Maker.namePanel));
        Assert.True(banner.showBanner);
        Assert.Equal(3, rig.Maker.WorkCount);
        // Loading the file again proves that the record was written, not just held by the maker.
        var saved = rig.LoadSave();
        var record = Assert.Single(saved.UserCreatedSlimes!);
        // Base 3 is stored twice: as the slime type one below it (value 2, Metallic) and unchanged
        // as texture number 3.
        Assert.Equal((0, "Blobby", "FF6F6FFF", SlimeType.Metallic, 3, 4, true, 1000, false), Slimes.Fields(record));
        // The list entry and the selected slime are compared field by field, so the selection must
        // carry the whole record.
        Assert.Equal(Slimes.Fields(record), Slimes.Fields(saved.SelectedSlime!));
        Assert.Contains("Slime 1", rig.Test.Lines(LogLevel.Info));
    }

    [Fact]
    public void Each_phase_shows_its_effect_half_way_and_completes_it_at_the_end()
    {
        using var rig = new MakerRig();
        var target = new Color32(0x3D, 0xDC, 0x97);
        // Each phase is rubbed in two parts whose frames add up to PhaseFrames. Progress has to
        // survive letting go in between, or the second part would not finish the phase.
        int half = MakerRig.PhaseFrames / 2;

        rig.Click(MakerPanels.BaseButtonName(1));
        rig.Rub(half);
        float halfScale = rig.Slime.LocalScale.X;
        // The scale grows from 1.5 to about 2.4, so half-way lies near 1.95. The wide range allows
        // for the frames Rub spends on pressing and releasing.
        Assert.InRange(halfScale, 1.6f, 2.2f);
        // The bar shows dragingTime over timeToDrag. It runs from 1/5 to 1, so half-way is about
        // 3/5, not 1/2.
        Assert.InRange(rig.Maker.timeScrollBar!.Size, 0.4f, 0.8f);
        rig.Rub(MakerRig.PhaseFrames - half);
        Assert.InRange(rig.Slime.LocalScale.X, 2.3f, 2.5f);
        Assert.Equal(0f, rig.Maker.timeScrollBar.Size);

        rig.Click(MakerPanels.ColourButtonName("3DDC97FF"));
        rig.Rub(half);
        var blend = rig.Body.Color;
        // Red ends at 0x3D = 61, so a half-way value from 82 to 249 shows that the blend has begun
        // but not arrived.
        Assert.True(blend.R < 250 && blend.R > target.R + 20, $"half-way colour {blend}");
        rig.Rub(MakerRig.PhaseFrames - half);
        Assert.Equal(target, rig.Body.Color);

        rig.Click(MakerPanels.DecorationButtonName(2));
        // Picking a decoration puts its texture and tiling in place at once but leaves it fully
        // transparent; only rubbing raises the alpha.
        Assert.Equal(0, rig.Decoration.Color.A);
        // Button 0 means no decoration and has no texture, so button n uses entry n - 1.
        Assert.Same(rig.Maker.decorationTextures[1], rig.Decoration.MainTexture);
        Assert.Equal(new Vector2(2, 2), rig.Decoration.TextureScale);
        rig.Rub(half);
        // Alpha climbs from 0 to 255, which puts half-way near 127.
        Assert.InRange(rig.Decoration.Color.A, 90, 210);
        rig.Rub(MakerRig.PhaseFrames - half);
        Assert.Equal(255, rig.Decoration.Color.A);
        Assert.True(rig.Shows(rig.Maker.namePanel));
    }

    [Fact]
    public void Progress_moves_only_on_frames_with_the_drag_flag_and_the_test_comes_before_the_growth()
    {
        using var rig = new MakerRig();
        var m = rig.Maker;
        rig.Click(MakerPanels.BaseButtonName(5));
        Assert.Equal((1f, 5f, true), (m.dragingTime, m.timeToDrag, m.timechecking));

        // Thirty frames pass without the drag flag, so time alone must move neither the progress
        // nor the bar.
        rig.Test.Tick(30);
        Assert.Equal(1f, m.dragingTime);
        Assert.Equal(0f, m.timeScrollBar!.Size);

        // Setting the flag by hand instead of rubbing makes exactly one frame count, so the growth
        // can be worked out to the digit.
        MakeSlimes.mouseMoving = true;
        rig.Test.Tick();
        // One flagged frame adds the frame time multiplied by the timer speed to the starting 1.
        // The bar then shows that sum divided by 5.
        float expected = 1f + rig.Engine.Time.DeltaTime * MakerScene.TimerSpeed;
        Assert.Equal(expected, m.dragingTime, 5);
        Assert.Equal(expected / 5f, m.timeScrollBar.Size, 5);

        // Exactly at the target the frame still grows (and may run past 1); the next one ends the phase.
        m.dragingTime = 5f;
        rig.Test.Tick();
        // A value of exactly 5 does not yet count as finished, so this frame adds its growth and
        // the step stays 0. The bar must still read 1 although the progress is past its target.
        Assert.True(m.dragingTime > 5f && m.curStep == 0 && m.timeScrollBar.Size == 1f);
        rig.Test.Tick();
        // The next frame finds the value above 5 and closes the phase: the step moves on, and
        // progress, timer flag and bar are all cleared.
        Assert.Equal((1, 0f, false, 0f), (m.curStep, m.dragingTime, m.timechecking, m.timeScrollBar.Size));
        Assert.True(rig.Shows(m.colorPanel));
        Assert.False(rig.Shows(m.timerPanel));
        // The flag is static and would outlive this rig, so it is lowered before the next test can
        // see it.
        MakeSlimes.mouseMoving = false;
    }

    [Fact]
    public void No_decoration_goes_straight_to_the_name_panel_and_saves_decoration_zero()
    {
        using var rig = new MakerRig();
        // With decoration 0 the helper leaves out the last rub, so the click alone has to open the
        // name panel.
        rig.MakeUpToName(baseNumber: 7, colour: "9D7CF4FF", decoration: 0);
        Assert.True(rig.Shows(rig.Maker.namePanel));
        Assert.False(rig.Maker.timechecking);
        // The step and the work count still reach 3, as they would after a rubbed decoration, so
        // skipping the rub does not skip the bookkeeping.
        Assert.Equal(3, rig.Maker.curStep);
        Assert.Equal(3, rig.Maker.WorkCount);
        rig.Click(MakerPanels.SkipNameName);
        var record = rig.LoadSave().SelectedSlime!;
        Assert.Equal((0, SlimeType.Abstract, 7, "9D7CF4FF"), (record.decorationItem, record.slimeType, record.slimeTexture, record.colorCode));
        // The accepted names are all those in the list but its last entry.
        Assert.Contains(record.slimeName, MakerScene.SkipNames.Take(MakerScene.SkipNames.Count - 1));
        // The final panel shows the slime it announces, however the name was given.
        Assert.True(rig.Shows(rig.Maker.playWithSlimePanel));
        Assert.True(rig.Slime.ActiveSelf, "after Skip the final panel shows no slime");
    }

    [Fact]
    public void The_name_field_counts_down_the_characters_left_and_takes_no_more_than_24()
    {
        using var rig = new MakerRig();
        rig.MakeUpToName(decoration: 0);
        var left = rig.Engine.Find(MakerPanels.NameLeftName)!.GetComponent<UiText>()!;
        rig.Test.Input.Text = "Blobby the Great Wobbler"; // 24
        rig.Test.Tick();
        // The text is exactly 24 characters long, so the label changes to words instead of showing
        // a zero.
        Assert.Equal("No characters left", left.Text);
        rig.Test.Input.Text = "!";
        rig.Test.Tick();
        // The extra "!" must be refused outright, neither replacing a character nor pushing one
        // out.
        Assert.Equal("Blobby the Great Wobbler", rig.NameField.Text);
        // The key is down for one frame and then released, so one character goes: 24 - 23 = 1,
        // which also checks the singular wording.
        rig.Test.Input.Keys.Add(Key.Backspace);
        rig.Test.Tick();
        rig.Test.Input.Keys.Remove(Key.Backspace);
        rig.Test.Tick();
        Assert.Equal("1 character left", left.Text);
    }

    [Fact]
    public void A_second_slime_made_in_a_later_visit_comes_after_the_first_and_is_selected()
    {
        using var rig = new MakerRig();
        rig.MakeUpToName(baseNumber: 1, decoration: 0);
        rig.NameField.Text = "First";
        rig.Click(MakerPanels.EnterNameName);

        // Loading the scene again builds a new maker, while rig.Maker still points at the old one.
        // Click and Rub go through the engine, so they work on the new scene as well.
        rig.Engine.Scenes.Load(GameScenes.Maker);
        rig.Test.Tick(2);
        var maker = rig.Engine.FindComponent<MakeSlimes>()!;
        Assert.NotSame(rig.Maker, maker);
        rig.Click(MakerPanels.BaseButtonName(2));
        rig.Rub(MakerRig.PhaseFrames);
        rig.Click(MakerPanels.ColourButtonName("FFD93DFF"));
        rig.Rub(MakerRig.PhaseFrames);
        rig.Click(MakerPanels.DecorationButtonName(9));
        rig.Rub(MakerRig.PhaseFrames);
        // The field is looked up by name in the current scene, and its text is set directly,
        // without typing.
        rig.Engine.Find(MakerPanels.NameFieldName)!.GetComponent<UiTextField>()!.Text = "Second";
        rig.Click(MakerPanels.EnterNameName);

        var saved = rig.LoadSave();
        Assert.Equal(new[] { "First", "Second" }, saved.UserCreatedSlimes!.Select(s => s.slimeName));
        // Both records carry Id 0, so player-made slimes cannot be told apart by Id; here their
        // names and order do that.
        Assert.All(saved.UserCreatedSlimes!, s => Assert.True(s.Id == 0 && s.userCreated && s.price == 1000));
        Assert.Equal(("Second", SlimeType.Gold, 9), (saved.SelectedSlime!.slimeName, saved.SelectedSlime.slimeType, saved.SelectedSlime.decorationItem));
    }

    [Fact]
    public void Closing_and_answering_no_hides_or_shows_the_slime_by_the_choices_made()
    {
        using var rig = new MakerRig();
        // The first round closes before any choice is made, so "no" has no slime to bring back and
        // the base panel stays in use.
        rig.Click(MakerPanels.CloseName);
        Assert.True(rig.Shows(rig.Maker.ClosePanel) && rig.Shows(rig.Maker.ClosePanel!.GetChild(1)));
        rig.Click(MakerPanels.CloseNoName);
        Assert.False(rig.Shows(rig.Maker.ClosePanel));
        Assert.False(rig.Slime.ActiveSelf);
        Assert.True(rig.Shows(rig.Maker.slimePanel));

        // The same scene is used on, which also shows that a cancelled close leaves the maker
        // working.
        rig.MakeUpToName(decoration: 0);
        Assert.False(rig.Slime.ActiveSelf);
        rig.Click(MakerPanels.CloseName);
        rig.Click(MakerPanels.CloseNoName);
        // As the maker has always done: after a choice "no" brings the slime back, over the name panel too.
        Assert.True(rig.Slime.ActiveSelf);
        Assert.True(rig.Shows(rig.Maker.namePanel));
    }

    /// <summary>A build list of the maker, the play scene and an empty stand-in menu.</summary>
    private static void MakerPlayAndMenu(SceneLoader scenes)
    {
        scenes.Register(GameScenes.Maker, e => MakerScene.Build(GameApp.Of(e)));
        scenes.Register(GameScenes.Play, e => PlayScene.Build(GameApp.Of(e)));
        // The menu is registered under the name the maker asks for but builds nothing, so the test
        // depends only on the scene change.
        scenes.Register(MakeSlimes.HomeScene, _ => { });
    }

    /// <summary>
    /// Both buttons are tried from the final panel, and both must lead to the same scene.
    /// </summary>
    [Theory]
    [InlineData(MakerPanels.HomeName)]
    [InlineData(MakerPanels.CloseYesName)]
    public void Home_and_close_yes_go_to_the_main_menu_by_name(string button)
    {
        using var rig = new MakerRig(registerScenes: MakerPlayAndMenu);
        rig.MakeUpToName(decoration: 0);
        rig.Click(MakerPanels.SkipNameName);
        // "Yes" sits on the close panel and cannot be pressed until that panel is open; the home
        // button needs no such step.
        if (button == MakerPanels.CloseYesName) rig.Click(MakerPanels.CloseName);
        rig.Click(button);
        rig.Test.Tick();
        Assert.Equal(MakeSlimes.HomeScene, rig.Engine.Scenes.Current?.Name);
    }

    [Fact]
    public void In_the_game_build_close_yes_opens_the_real_main_menu()
    {
        // No build list is passed, so the rig registers the game's own scenes and "yes" has to
        // reach the menu found there.
        using var rig = new MakerRig();
        rig.Click(MakerPanels.CloseName);
        rig.Click(MakerPanels.CloseYesName);
        rig.Test.Tick(2);
        Assert.Equal(GameScenes.Menu, rig.Engine.Scenes.Current?.Name);
    }

    [Fact]
    public void Without_a_main_menu_in_the_build_the_player_stays_with_one_clear_error()
    {
        // Only the maker is registered, so the scene that "yes" asks for does not exist.
        using var rig = new MakerRig(registerScenes: scenes => scenes.Register(GameScenes.Maker, e => MakerScene.Build(GameApp.Of(e))));
        rig.Click(MakerPanels.CloseName);
        rig.Click(MakerPanels.CloseYesName);
        rig.Test.Tick();
        Assert.Equal(GameScenes.Maker, rig.Engine.Scenes.Current?.Name);
        // Exactly one error line may match, and it must name both the missing scene and the one
        // the player stays in.
        Assert.Single(rig.Test.Lines(LogLevel.Error), l => l.Contains("\"mainScene\"") && l.Contains("staying in \"CreateSlime\""));
    }

    [Fact]
    public void Play_opens_the_play_scene_showing_the_new_slime()
    {
        using var rig = new MakerRig();
        rig.MakeUpToName(decoration: 0);
        rig.NameField.Text = "Pip";
        rig.Click(MakerPanels.EnterNameName);
        rig.Click(MakerPanels.PlayName);
        rig.Test.Tick(2);
        Assert.Equal(GameScenes.Play, rig.Engine.Scenes.Current?.Name);
        // The log line carries the typed name, which shows that the play scene picked up the slime
        // just saved and not some other one.
        Assert.Contains("Select Slime is Pip", rig.Test.Lines(LogLevel.Info));
    }
}
