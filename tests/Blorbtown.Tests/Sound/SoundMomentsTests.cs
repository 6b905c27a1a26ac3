/*
 * Plays through the menu and the slime maker as a user would and checks that the matching effect
 * sounds at each point. The sources are looked up in the running engine by object name, and each
 * is checked silent or playing around the step that should change it. Input is set first and takes
 * effect on the next tick.
 */
using Blorbtown.Collection.Maker;
using Blorbtown.Platform.Audio;
using Blorbtown.Report;
using Blorbtown.Shell;
using Blorbtown.Shell.Menu;
using Blorbtown.Tests.Maker;
using Blorbtown.Tests.Menu;

namespace Blorbtown.Tests.Sound;

/// <summary>The sound object's effects at the moments the game gives them: error, task completed, the hum and the rub shimmer.</summary>
public sealed class SoundMomentsTests
{
    /// <summary>
    /// Single throws when no child, or more than one, has the name, so a renamed effect fails here
    /// and not as a silent source.
    /// </summary>
    private static AudioSource Effect(Blorbtown.Platform.Core.Engine engine, string child) =>
        SoundManager.Instance(engine)!.Owner.Children.Single(c => c.Name == child).GetComponent<AudioSource>()!;

    [Fact]
    public void The_loading_overlay_hums_until_it_goes_and_a_purchase_the_coins_do_not_cover_bumps()
    {
        using var r = new MenuRig(m => m.Prefs.SetInt(mainMenuScript.PolicyKey, 1));
        var hum = Effect(r.Engine, "CarDrive");
        Assert.True(hum.IsPlaying);
        r.UntilLoaded();
        r.Tick(3); // two frames of fade
        Assert.False(hum.IsPlaying);
        Assert.Equal(1f, hum.Volume); // the fade gives the volume back for the next time

        var error = Effect(r.Engine, "Error");
        Assert.False(error.IsPlaying);
        // The refused purchase plays the error sound within the call; the notice is looked for two
        // frames later.
        Assert.False(StaticScript._instance!.buyItem(7, 500));
        Assert.True(error.IsPlaying);
        r.Tick(2);
        Assert.NotNull(r.Find(MainMenuUi.NotEnoughCoinsName));
    }

    [Fact]
    public void Rubbing_a_phase_shimmers_an_empty_name_bumps_and_the_saved_slime_chimes()
    {
        using var rig = new MakerRig();
        var shimmer = rig.Engine.Find(MakerScene.ShimmerName)!.GetComponent<AudioSource>()!;
        rig.Click(MakerPanels.BaseButtonName(3));
        var input = rig.Test.Input;
        input.Pointer = MakerRig.RubPoint;
        input.Held = true;
        rig.Test.Tick();
        for (int i = 0; i < 6; i++)
        {
            // Even steps go to +12 and odd ones to -12, so the pointer moves in every frame and
            // the rub never rests.
            input.Pointer = MakerRig.RubPoint + new System.Numerics.Vector2(i % 2 == 0 ? 12 : -12, 0);
            rig.Test.Tick();
        }
        Assert.True(shimmer.IsPlaying);
        rig.Test.Tick(); // held still
        Assert.False(shimmer.IsPlaying);
        input.Held = false;
        rig.Test.Tick();

        rig.Rub(MakerRig.PhaseFrames);
        rig.Click(MakerPanels.ColourButtonName("FF6F6FFF"));
        rig.Rub(MakerRig.PhaseFrames);
        rig.Click(MakerPanels.DecorationButtonName(0)); // none: straight on to the name
        var error = Effect(rig.Engine, "Error");
        var done = Effect(rig.Engine, "Correct");
        rig.Click(MakerPanels.EnterNameName);
        Assert.True(error.IsPlaying);
        // Shows that the empty name did not chime, so the chime checked at the end belongs to the
        // second click.
        Assert.False(done.IsPlaying);
        rig.Test.Input.Text = "Blobby";
        // The typed text needs a frame to reach the name field before the button is clicked.
        rig.Test.Tick();
        rig.Click(MakerPanels.EnterNameName);
        Assert.True(done.IsPlaying);
    }
}
