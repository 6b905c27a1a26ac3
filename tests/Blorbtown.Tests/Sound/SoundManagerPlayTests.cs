/*
 * Drives the sound manager's play, stop and fade operations on a headless engine and reads the
 * result off the audio sources. Each test builds its own SoundRig and calls Start, which runs the
 * first frame, before using the manager. Fades and delayed sounds advance only as the test ticks
 * frames, so the tests count frames to pin down when a source starts or stops. The effects switch
 * is a static on SoundManager, which Trigger's callers flip after the start, because starting
 * overwrites it from the preferences.
 */
using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Logging;
using Blorbtown.Shell;

namespace Blorbtown.Tests.Sound;

public class SoundManagerPlayTests
{
    [Fact]
    public void Music_off_then_on_fades_out_stops_restores_and_starts_again_at_the_original_volume()
    {
        using var rig = new SoundRig();
        rig.Start();
        var volumes = new List<float>();

        rig.Manager.Stop_Music();
        // The cap of 30 frames ends the loop even if the music never stops; the IsPlaying check
        // below then fails.
        for (int frame = 0; frame < 30 && rig.Music.IsPlaying; frame++)
        {
            // Read before the tick, so the last entry is the level just before the stop and not
            // the restored volume.
            volumes.Add(rig.Music.Volume);
            rig.T.Tick();
        }

        Assert.False(rig.Music.IsPlaying);
        Assert.True(volumes.Count > 1);
        Assert.True(volumes[^1] <= 0.05f, $"last volume before the stop {volumes[^1]}");
        Assert.Equal(SoundObjects.MusicVolume, rig.Music.Volume);

        // Moves the volume off its proper level, so that the check below proves Play_Music writes
        // it and does not merely find it there.
        rig.Music.Volume = 0.1f;
        rig.Manager.Play_Music();
        Assert.True(rig.Music.IsPlaying);
        Assert.Equal(rig.Manager.OriginalMusicVolume, rig.Music.Volume);
    }

    /// <summary>
    /// Full volume in steps of 0.1 needs ten steps to reach zero; in steps of 0.8 it goes to 0.2
    /// and then to the floor, so two.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10)]
    [InlineData(0.8f, 2)]
    public void A_fade_step_silences_a_full_volume_source_after_that_many_frames(float step, int frames)
    {
        using var rig = new SoundRig();
        rig.Start();
        var source = rig.Manager.CarDrive!;
        source.Volume = 1f;
        source.Play();

        rig.Manager.StartSequence(rig.Manager.FadeOut(source, step));
        // Stopping one frame short and then ticking once more catches a fade that ends too early
        // as well as one that ends too late.
        rig.T.Tick(frames - 1);
        Assert.True(source.IsPlaying, $"stopped before frame {frames}");
        rig.T.Tick();

        Assert.False(source.IsPlaying);
        Assert.Equal(1f, source.Volume);
    }

    [Theory]
    [InlineData("CarDrive", 0.6f)]      // any other source gets back its own volume
    [InlineData("GameplayMusic", SoundObjects.MusicVolume)] // a source named like the music gets the music's volume
    public void A_fade_restores_the_volume_by_the_sources_object_name(string objectName, float restored)
    {
        using var rig = new SoundRig();
        rig.Start();
        // Clip, loop and starting volume are the same in both rows, so only the object's name can
        // account for a different restored volume.
        var source = rig.Engine.CreateObject(objectName).AddComponent<AudioSource>();
        source.Clip = GameSounds.CarDrive;
        source.Loop = true;
        source.Volume = 0.6f;
        source.Play();

        rig.Manager.StartSequence(rig.Manager.FadeOut(source, 0.8f));
        rig.T.Tick(2);

        Assert.False(source.IsPlaying);
        Assert.Equal(restored, source.Volume);
    }

    [Fact]
    public void Play_Sound_never_restarts_a_playing_source_but_Play_CarDrive_always_restarts_at_full_volume()
    {
        using var rig = new SoundRig();
        rig.Start();
        var correct = rig.Manager.Correct!;
        rig.Manager.Play_Sound(correct);
        Assert.True(correct.IsPlaying);
        rig.T.Tick(5);
        // A restart would set the position back to 0, so an unchanged position shows the second
        // call was ignored.
        float played = correct.Time;
        rig.Manager.Play_Sound(correct);
        Assert.Equal(played, correct.Time);

        var car = rig.Manager.CarDrive!;
        rig.Manager.Play_CarDrive();
        rig.T.Tick(5);
        // Pitch and volume are put out of place first, so the values of 1 below must come from the
        // restart.
        car.Pitch = 1.4f;
        car.Volume = 0.3f;
        Assert.True(car.Time > 0f);
        rig.Manager.Play_CarDrive();
        Assert.True(car.IsPlaying);
        Assert.Equal(0f, car.Time);
        Assert.Equal(1f, car.Pitch);
        Assert.Equal(1f, car.Volume);
    }

    public static TheoryData<string> Effects => new() { "ButtonClick", "Error", "Correct", "PopUpShow", "PopUpHide", "Sound", "CarDrive" };

    /// <summary>
    /// Plays one effect by name and returns the source it should sound on; a name in Effects
    /// without a case here throws.
    /// </summary>
    private static AudioSource Trigger(SoundManager m, string effect)
    {
        switch (effect)
        {
            case "ButtonClick": m.Play_ButtonClick(); return m.ButtonClick!;
            case "Error": m.Play_Error(); return m.Error!;
            case "Correct": m.Play_TaskCompleted(); return m.Correct!;
            case "PopUpShow": m.Play_PopUpShow(0.25f); return m.PopUpShow!;
            case "PopUpHide": m.Play_PopUpHide(0.25f); return m.PopUpHide!;
            case "Sound": m.Play_Sound(m.Correct!); return m.Correct!;
            case "CarDrive": m.Play_CarDrive(); return m.CarDrive!;
            default: throw new ArgumentOutOfRangeException(nameof(effect));
        }
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_play_only_while_the_effects_switch_is_on(string effect)
    {
        using var rig = new SoundRig();
        rig.Start();

        SoundManager.soundOn = 0;
        var source = Trigger(rig.Manager, effect);
        // Twenty frames outlast the 0.25 s pop-up delay, so a sound that was only waiting would be
        // caught too.
        rig.T.Tick(20);
        Assert.False(source.IsPlaying, "played with the switch off");

        SoundManager.soundOn = 1;
        Trigger(rig.Manager, effect);
        bool delayed = effect.StartsWith("PopUp", StringComparison.Ordinal);
        Assert.Equal(!delayed, source.IsPlaying);
        if (delayed)
        {
            rig.T.Tick(14); // 0.233 s: not yet
            Assert.False(source.IsPlaying);
            // Sixteen frames make about 0.267 s, just past the delay.
            rig.T.Tick(2);
            Assert.True(source.IsPlaying);
        }
    }

    [Fact]
    public void Stopping_acts_with_the_effects_switch_off()
    {
        using var rig = new SoundRig();
        rig.Start();
        var correct = rig.Manager.Correct!;
        var car = rig.Manager.CarDrive!;
        rig.Manager.Play_Sound(correct);
        rig.Manager.Play_CarDrive();

        SoundManager.soundOn = 0;
        rig.Manager.Stop_Sound(correct);
        rig.Manager.Stop_CarDrive();
        Assert.False(correct.IsPlaying);
        // Stop_CarDrive fades and needs these frames, whereas Stop_Sound has already silenced its
        // source without a tick.
        rig.T.Tick(2);
        Assert.False(car.IsPlaying);
        Assert.Equal(1f, car.Volume);
    }

    [Fact]
    public void A_source_without_a_clip_makes_its_operation_do_nothing()
    {
        using var rig = new SoundRig();
        rig.Start();
        rig.Manager.ButtonClick!.Clip = null;
        rig.Manager.PopUpShow!.Clip = null;
        // The music is faded out while it still has its clip, and 15 frames let that fade finish,
        // so the sequence count below covers only the calls made without clips.
        rig.Manager.Stop_Music();
        rig.T.Tick(15);
        rig.Music.Clip = null;

        rig.Manager.Play_ButtonClick();
        rig.Manager.Play_PopUpShow(0f);
        rig.Manager.Play_Music();
        rig.Manager.Stop_Music();

        Assert.False(rig.Manager.ButtonClick.IsPlaying);
        Assert.False(rig.Music.IsPlaying);
        Assert.Equal(0, rig.Engine.Sequences.Count);
        Assert.Empty(rig.T.Lines(LogLevel.Error));
    }
}
