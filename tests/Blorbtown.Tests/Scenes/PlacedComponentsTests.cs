/*
 * Loads the game's scenes headless through PlayRig and MenuRig and checks small objects placed in
 * them: the slime's shadow, two one-shot sounds and the menu's click source. The tests find these
 * objects by name or through StaticScript._instance, then tick, load or revisit scenes to see what
 * stays, plays or survives.
 */
using System.Numerics;
using Blorbtown.Collection;
using Blorbtown.Platform.Audio;
using Blorbtown.Report;
using Blorbtown.Shell;
using Blorbtown.Shell.Menu;
using Blorbtown.Slime;
using Blorbtown.Tests.Menu;
using Blorbtown.Tests.PlaySetup;

namespace Blorbtown.Tests.Scenes;

/// <summary>The small components the scenes place: the pinned shadow, the one-shot sounds and the menu's surviving sound object.</summary>
public sealed class PlacedComponentsTests
{
    [Fact]
    public void The_shown_body_has_its_shadow_on_the_floor_under_it_and_the_shadow_stays_put_when_the_body_moves()
    {
        using var rig = new PlayRig();
        var maker = rig.Start();
        var body = maker.objSlime!;
        var shadow = body.FindDescendant(SlimeShadow.ObjectName)!;
        Assert.True(shadow.ActiveInHierarchy);
        // Every body has its own shadow object, but only the shown body's may be active.
        Assert.All(rig.Bodies().Where(b => b != body), b => Assert.False(b.FindDescendant(SlimeShadow.ObjectName)!.ActiveInHierarchy));
        var mesh = body.GetComponent<Blorbtown.Platform.Rendering.MeshRenderer>()!.SharedMesh!;
        // The mesh's lowest point in world space: with the body at Y 1, a mesh minimum of -0.5 and
        // a scale of 2, the floor is at 0.
        float floor = body.WorldPosition.Y + mesh.Bounds.Min.Y * body.LocalScale.Y;
        var rest = shadow.WorldPosition;
        Assert.Equal(floor + SlimeShadow.Lift, rest.Y, 3);
        Assert.Equal(0f, rest.X, 3);

        // Moves sideways and upwards, so a shadow that followed on either axis would be caught.
        body.LocalPosition += new Vector3(0.4f, 0.3f, 0f);
        rig.Test.Tick();
        Assert.Equal(rest, shadow.WorldPosition);
    }

    [Fact]
    public void The_splash_chimes_once_and_the_play_scene_s_slime_arrives_with_a_blip()
    {
        using var rig = new MenuRig(firstScene: 0);
        var chime = rig.Find("WelcomeChime")!;
        var source = chime.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Same(Blorbtown.Art.GameSounds.Correct, source.Clip);
        Assert.Null(chime.GetComponent<SoundPlayTime>()); // it played and took itself off

        // The blip belongs to the play scene, so it can be looked up only after this load.
        rig.Engine.Scenes.Load(GameScenes.Play);
        rig.Tick(2);
        var blip = rig.Find("ArrivalBlip")!.GetComponent<AudioSource>()!;
        Assert.True(blip.IsPlaying);
        Assert.Same(Blorbtown.Art.GameSounds.PopUpShow, blip.Clip);
    }

    [Fact]
    public void The_menu_s_clicks_come_from_one_sound_object_that_outlives_every_visit()
    {
        using var rig = new MenuRig(r => r.Prefs.SetInt(mainMenuScript.PolicyKey, 1));
        rig.UntilLoaded();
        rig.Click("TapToPlay");
        // Kept across the scene changes below, so that later checks compare against this very
        // source.
        var first = StaticScript._instance!.adSrc!;
        Assert.Equal(MenuSound.ObjectName, first.Owner.Name);
        Assert.NotNull(first.Owner.GetComponent<MainMenuSoundController>());

        rig.Click("AddSlimeButton"); // clicks, then loads the maker
        rig.Tick(2);
        Assert.Equal(GameScenes.Maker, rig.Engine.Scenes.Current?.Name);
        Assert.False(first.IsDestroyed);
        Assert.True(first.IsPlaying); // the click plays out over the load

        rig.Revisit();
        Assert.Same(first, StaticScript._instance!.adSrc);
        // A second visit that made another sound object would leave two survivors of this name,
        // and Single would fail.
        Assert.Single(rig.Engine.Survivors, o => o.Name == MenuSound.ObjectName);
    }
}
