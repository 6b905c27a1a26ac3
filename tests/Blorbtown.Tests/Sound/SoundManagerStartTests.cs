/*
 * Checks what the sound manager does in its first frame: it reads the stored switches, applies
 * them to its sources and starts the music. Preferences and source states are set on the rig
 * before Start, because that frame is when they are read. The assertions then compare the statics,
 * the stored values and the sources.
 */
using Blorbtown.Shell;


namespace Blorbtown.Tests.Sound;

public class SoundManagerStartTests
{
    [Theory]
    [InlineData(null, false)] // first run: the switch is written on
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void Start_applies_the_stored_effects_switch_or_writes_it_on_the_first_run(int? stored, bool muted)
    {
        using var rig = new SoundRig();
        // A null leaves the key absent, which is what a first run looks like.
        if (stored is int v) rig.Prefs.SetInt("SoundOn", v);
        // Each source begins in the opposite state, so a correct Mute afterwards must have been
        // written by the start.
        foreach (var s in rig.Sources) s.Mute = !muted;
        rig.Engine.CreateObject("NoSource", rig.Root); // a child without a source is passed over

        rig.Start();

        // The fallback of -1 tells a missing key from a stored 0 or 1.
        Assert.Equal(stored ?? 1, rig.Prefs.GetInt("SoundOn", -1));
        Assert.Equal(stored ?? 1, SoundManager.soundOn);
        Assert.Equal(7, rig.Sources.Count());
        Assert.All(rig.Sources, s => Assert.Equal(muted, s.Mute));
        Assert.Empty(rig.T.Lines(Blorbtown.Platform.Logging.LogLevel.Error));
    }

    [Fact]
    public void Start_keeps_the_object_plays_the_music_at_its_own_volume_and_keeps_the_screen_awake()
    {
        using var rig = new SoundRig();
        rig.Start();

        Assert.Same(rig.Manager, SoundManager.instance);
        Assert.True(rig.Root.SurvivesLoads);
        Assert.False(rig.Engine.Screen.SleepAllowed);
        Assert.Equal(SoundObjects.MusicVolume, rig.Manager.OriginalMusicVolume);
        Assert.True(rig.Music.IsPlaying);
        Assert.True(rig.Music.Loop);
        Assert.Equal(SoundObjects.MusicVolume, rig.Music.Volume);
    }

    [Fact]
    public void Music_switched_off_at_start_stays_silent_and_Stop_Music_fades_nothing()
    {
        using var rig = new SoundRig();
        rig.Prefs.SetInt("MusicOn", 0);
        rig.Start();

        Assert.Equal(0, SoundManager.musicOn);
        Assert.False(rig.Music.IsPlaying);
        // With no music playing there is nothing to fade, and Play_Music also obeys the switch, so
        // neither call leaves a running sequence.
        rig.Manager.Stop_Music();
        rig.Manager.Play_Music();
        Assert.Equal(0, rig.Engine.Sequences.Count);
        Assert.False(rig.Music.IsPlaying);
        Assert.Equal(SoundObjects.MusicVolume, rig.Music.Volume);
    }

    [Fact]
    public void With_the_master_switch_off_the_manager_still_plays_effects_and_leaves_the_listener_volume_alone()
    {
        using var rig = new SoundRig();
        rig.Prefs.SetInt("sounds", 0);
        rig.Prefs.SetInt("SoundOn", 1);
        rig.Engine.Audio.ListenerVolume = 0f; // what the menu's master switch sets
        rig.Start();

        rig.Manager.Play_ButtonClick();

        // The click counts as playing although the listener volume is 0: the manager goes by
        // "SoundOn", not by "sounds".
        Assert.True(rig.Manager.ButtonClick!.IsPlaying);
        Assert.False(rig.Manager.ButtonClick.Mute);
        Assert.Equal(0f, rig.Engine.Audio.ListenerVolume);
        Assert.Equal(0, rig.Prefs.GetInt("sounds", -1));
    }
}
