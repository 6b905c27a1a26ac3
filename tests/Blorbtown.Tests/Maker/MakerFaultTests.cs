/*
 * Takes the maker through its stages with MakerRig and checks after each fault which panel shows,
 * what the save file holds, and whether WorkCount and the slime record stayed as they were. The
 * stages follow a fixed order: base, rubbing, colour, rubbing, decoration, name. Rub(PhaseFrames)
 * completes a rubbing phase and MakeUpToName goes all the way to the name panel. Faulty values
 * that no button carries are passed straight to the maker's methods.
 */
using Blorbtown.Collection;
using Blorbtown.Collection.Maker;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Logging;
using Blorbtown.Report;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Maker;

/// <summary>What the maker does with a failed save, a doubled confirmation, a bad colour code and an out-of-range button.</summary>
public sealed class MakerFaultTests
{
    [Fact]
    public void A_failed_save_keeps_the_name_panel_with_a_message_mails_once_and_a_retry_saves_once()
    {
        // A folder where the save file belongs: every write of the file fails.
        using var rig = new MakerRig(prepareDataDir: dir => Directory.CreateDirectory(Path.Combine(dir, SaveData.FileName)));
        var mails = new List<string>();
        // The observer is static and would outlive this test, so the finally block clears it even
        // when an assertion fails.
        SaveData.MailObserver = (_, operation) => mails.Add(operation);
        try
        {
            rig.MakeUpToName(decoration: 0);
            // Drops whatever was recorded on the way to the name panel, so that only the
            // confirmation below is judged.
            mails.Clear();
            rig.NameField.Text = "Lost";
            rig.Click(MakerPanels.EnterNameName);

            Assert.True(rig.Shows(rig.Maker.namePanel));
            Assert.False(rig.Shows(rig.Maker.playWithSlimePanel));
            Assert.Equal(MakeSlimes.SaveFailedMessage, rig.Maker.nameMessage!.Text);
            Assert.Contains("SaveCharacter", mails);
            Assert.DoesNotContain("Slime 1", rig.Test.Lines(LogLevel.Info));

            // Removes the obstacle so that the same path can become a file. Directory.Delete
            // without the recursive flag throws on a folder that is not empty, so this also shows
            // that the failed save left nothing inside.
            Directory.Delete(rig.SavePath);
            rig.Click(MakerPanels.EnterNameName);
            Assert.True(rig.Shows(rig.Maker.playWithSlimePanel));
            // The name is not typed again, so the field must have kept it, and the single entry
            // shows that the failed attempt was not added as well.
            Assert.Equal("Lost", Assert.Single(rig.LoadSave().UserCreatedSlimes!).slimeName);
        }
        finally { SaveData.MailObserver = null; }
    }

    [Fact]
    public void Enter_and_a_click_in_the_same_frame_append_the_slime_once()
    {
        using var rig = new MakerRig();
        rig.MakeUpToName(decoration: 0);
        rig.Test.Input.Text = "Twice";
        // The typed text needs a frame of its own to reach the name field before it is confirmed.
        rig.Test.Tick();
        Assert.True(rig.Engine.Ui.Click(MakerPanels.EnterNameName));
        // Enter goes down before the next Tick, so the click and the key fall into the same frame.
        rig.Test.Input.Keys.Add(Key.Enter);
        rig.Test.Tick();
        rig.Test.Input.Keys.Clear();
        rig.Test.Tick();
        // However the two confirmations arrive, the second one finds the slime already saved.
        rig.Maker.ClickOnEnterName(rig.NameField);

        Assert.Equal("Twice", Assert.Single(rig.LoadSave().UserCreatedSlimes!).slimeName);
        // A second save would also write a second line beginning with "Slime ", even if the file
        // happened to hold one entry.
        Assert.Single(rig.Test.Lines(LogLevel.Info), l => l.StartsWith("Slime ", StringComparison.Ordinal));
    }

    /// <summary>
    /// ZZ6F6FFF has eight characters but Z is no hex digit, FF6F6 is one digit short of RRGGBB, and
    /// #FF6F6F shows that a leading # is refused although six valid digits follow.
    /// </summary>
    [Theory]
    [InlineData("ZZ6F6FFF")]
    [InlineData("FF6F6")]
    [InlineData("")]
    [InlineData("red")]
    [InlineData("#FF6F6F")]
    public void A_colour_code_that_does_not_parse_is_refused_and_changes_nothing(string code)
    {
        using var rig = new MakerRig();
        rig.Click(MakerPanels.BaseButtonName(2));
        // Finishing the base phase opens the colour panel, the stage in which a colour code is
        // expected.
        rig.Rub(MakerRig.PhaseFrames);
        var before = (rig.Maker.WorkCount, rig.Maker.slime.colorCode, rig.Maker.targetColor, rig.Body.Color);

        rig.Maker.ClickOnColor(code);
        rig.Test.Tick();

        Assert.Equal(before, (rig.Maker.WorkCount, rig.Maker.slime.colorCode, rig.Maker.targetColor, rig.Body.Color));
        Assert.True(rig.Shows(rig.Maker.colorPanel));
        // The next rubbing phase must not have begun on a refused colour.
        Assert.False(rig.Maker.timechecking);
        Assert.Contains(rig.Test.Lines(LogLevel.Error), l => l.Contains("is not an RRGGBB or RRGGBBAA colour code"));
    }

    [Fact]
    public void Base_and_decoration_numbers_beyond_the_lists_are_refused_before_anything_changes()
    {
        using var rig = new MakerRig();
        // Indices run from 0 to Count - 1, so Count and -1 are the nearest numbers outside either
        // end.
        rig.Maker.ClickOnSlime(rig.Maker.slimeTextures.Count);
        rig.Maker.ClickOnSlime(-1);
        Assert.True(rig.Shows(rig.Maker.slimePanel));
        Assert.Equal((0, false), (rig.Maker.WorkCount, rig.Slime.ActiveSelf));

        rig.Click(MakerPanels.BaseButtonName(1));
        rig.Rub(MakerRig.PhaseFrames);
        rig.Click(MakerPanels.ColourButtonName("FF6F6FFF"));
        rig.Rub(MakerRig.PhaseFrames);
        rig.Maker.ClickOnDecoration(rig.Maker.decorationTextures.Count + 1);
        Assert.True(rig.Shows(rig.Maker.decorationPanel));
        // Base and colour were each rubbed to the end and count one apiece; the refused decoration
        // adds nothing.
        Assert.Equal(2, rig.Maker.WorkCount);
        // Two refused bases and one refused decoration make three errors, so no refusal passes
        // silently.
        Assert.Equal(3, rig.Test.Lines(LogLevel.Error).Count(l => l.Contains("the press is ignored")));
    }

    [Fact]
    public void An_empty_or_blank_name_cannot_be_confirmed_but_skip_still_saves()
    {
        using var rig = new MakerRig();
        rig.MakeUpToName(decoration: 0);
        // U+202E is an invisible direction mark, not white space: trimming spaces alone would
        // leave a name of one character, yet the name must still count as blank.
        rig.NameField.Text = "   \u202E ";
        rig.Click(MakerPanels.EnterNameName);
        Assert.True(rig.Shows(rig.Maker.namePanel));
        Assert.Equal(MakeSlimes.EmptyNameMessage, rig.Maker.nameMessage!.Text);
        Assert.False(File.Exists(rig.SavePath), "nothing is saved for a refused name");

        rig.Click(MakerPanels.SkipNameName);
        Assert.True(rig.Shows(rig.Maker.playWithSlimePanel));
        Assert.Single(rig.LoadSave().UserCreatedSlimes!);
    }

    [Fact]
    public void The_click_sound_plays_on_the_maker_buttons()
    {
        using var rig = new MakerRig();
        // The source hangs on a static instance, so it is fetched after this test's rig has been
        // built.
        var click = StaticScript._instance!.adSrc!;
        rig.Click(MakerPanels.BaseButtonName(4));
        Assert.True(click.IsPlaying);
    }
}
