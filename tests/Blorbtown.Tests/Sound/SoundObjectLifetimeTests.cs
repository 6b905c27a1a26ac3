/*
 * Covers how long sound objects live: the manager across scene loads, copies and destruction, and
 * SoundPlayTime, which plays one clip at the start and may then remove itself.
 * SoundManager.Instance is the way in to the manager; it returns the one in the static slot or
 * searches the engine when that is empty or destroyed.
 */
using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Logging;
using Blorbtown.Shell;
using Blorbtown.Shell.Menu;

namespace Blorbtown.Tests.Sound;

public class SoundObjectLifetimeTests
{
    [Fact]
    public void The_singleton_survives_a_scene_load_and_instance_access_finds_it_again()
    {
        using var rig = new SoundRig(scenes => scenes.Register("Next", static _ => { }));
        var menuSound = rig.Engine.CreateObject("MenuSound");
        menuSound.AddComponent<MainMenuSoundController>();
        // An ordinary object for comparison: its destruction proves that the load really cleared
        // the scene.
        var leftBehind = rig.Engine.CreateObject("LeftBehind");
        rig.Start();

        rig.Engine.Scenes.Load("Next");
        rig.T.Tick();

        Assert.True(leftBehind.IsDestroyed);
        Assert.False(rig.Root.IsDestroyed);
        Assert.False(menuSound.IsDestroyed);
        Assert.True(rig.Music.IsPlaying);
        // Emptying the slot forces Instance to search the engine, and the next line checks that it
        // refills the slot.
        SoundManager.instance = null;
        Assert.Same(rig.Manager, SoundManager.Instance(rig.Engine));
        Assert.Same(rig.Manager, SoundManager.instance);
    }

    [Fact]
    public void A_later_copy_leaves_the_slot_alone_and_a_destroyed_singleton_gives_way()
    {
        using var rig = new SoundRig();
        // Created before the first frame, so both managers start together and the first must keep
        // the slot.
        var second = SoundObjects.CreateSoundManager(rig.Engine).GetComponent<SoundManager>()!;
        rig.Start();
        Assert.Same(rig.Manager, SoundManager.Instance(rig.Engine));

        rig.Root.Destroy();
        Assert.Same(second, SoundManager.Instance(rig.Engine));

        second.Owner.Destroy();
        Assert.Null(SoundManager.Instance(rig.Engine));
        // With no manager left, the first call creates one and the second must return that same
        // object.
        Assert.Same(SoundObjects.EnsureSoundManager(rig.Engine), SoundObjects.EnsureSoundManager(rig.Engine));
    }

    [Theory]
    [InlineData(true, false, true, false)]  // plays once, then removes itself
    [InlineData(true, true, true, true)]    // plays and stays
    [InlineData(false, false, false, true)] // nothing to do: stays, silent
    public void SoundPlayTime_plays_its_clip_at_start(bool playOnAwake, bool loopCheck, bool plays, bool stays)
    {
        using var rig = new SoundRig();
        var o = rig.Engine.CreateObject("Jingle");
        var source = o.AddComponent<AudioSource>();
        var player = o.AddComponent<SoundPlayTime>();
        player.playOnAwake = playOnAwake;
        player.loopCheck = loopCheck;
        player.sound01 = GameSounds.Correct;
        // One frame covers both playing and removal; in the first row the component is gone while
        // its source still sounds.
        rig.Start();

        Assert.Same(source, player.audioSource);
        Assert.Equal(playOnAwake, source.PlayOnStart);
        Assert.Equal(plays, source.IsPlaying);
        Assert.Equal(plays ? GameSounds.Correct : null, source.Clip);
        Assert.Equal(stays, o.GetComponent<SoundPlayTime>() != null);
    }

    [Fact]
    public void SoundPlayTime_without_a_source_says_so()
    {
        using var rig = new SoundRig();
        rig.Engine.CreateObject("Mute").AddComponent<SoundPlayTime>().playOnAwake = true;
        rig.Start();
        // The message must name the object, so that the faulty one can be found from the log.
        Assert.Contains(rig.T.Lines(LogLevel.Error), l => l.Contains("'Mute'") && l.Contains("no sound source"));
    }
}
