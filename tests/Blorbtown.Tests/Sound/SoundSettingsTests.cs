/*
 * Checks the settings panel's two switches, effects and music, against the real sound manager.
 * Panel builds the objects the settings component works with, lets the test set preferences, and
 * then runs the first frame. A button press changes the static switch, the sources, the off image
 * and the preferences file, and sets off a particle burst. StoredInt reads that file afresh, so it
 * shows what was saved and not just what is in memory.
 */
using System.Numerics;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Effects;
using Blorbtown.Platform.Logging;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;

namespace Blorbtown.Tests.Sound;

public class SoundSettingsTests
{
    /// <summary>The settings panel's objects beside the real SoundManager, with the camera at (1.5, 2, 10).</summary>
    private sealed class Panel : IDisposable
    {
        public Panel(Action<SoundRig>? before = null)
        {
            Rig = new SoundRig();
            var e = Rig.Engine;
            var cam = e.CreateObject("Camera");
            cam.LocalPosition = new Vector3(1.5f, 2f, 10f);
            cam.AddComponent<Camera>();
            // The object names matter: when "SoundOnOff" or "Hit4" is absent, the settings
            // component warns about it by that name.
            SoundImage = e.CreateObject("SoundOnOff").AddComponent<UiImage>();
            MusicImage = e.CreateObject("MusicOnOff").AddComponent<UiImage>();
            Hit4 = e.CreateObject("Hit4").AddComponent<ParticleBurst>();
            Hit1 = e.CreateObject("Hit1").AddComponent<ParticleBurst>();
            var menuMusic = e.CreateObject("MenuMusic");
            MenuMusic = menuMusic.AddComponent<AudioSource>();
            Settings = e.CreateObject("Settings").AddComponent<SoundSettings>();
            Settings.music = menuMusic;
            // Runs once the objects exist but before the first frame, so preferences set here are
            // the ones the components read as they start.
            before?.Invoke(Rig);
            Rig.T.Input.Pointer = new Vector2(120, 700);
            Rig.Start();
        }

        public SoundRig Rig { get; }
        public UiImage SoundImage { get; }
        public UiImage MusicImage { get; }
        public ParticleBurst Hit4 { get; }
        public ParticleBurst Hit1 { get; }
        public AudioSource MenuMusic { get; }
        public SoundSettings Settings { get; }
        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The camera's own x and y with z brought to 0; the pointer rests at (120, 700) meanwhile.
    /// </summary>
    private static readonly Vector3 TapPoint = new(1.5f, 2f, 0f);

    /// <summary>
    /// The two switches always differ, so mixing them up fails in both rows.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Start_reads_both_switches_and_shows_the_image_of_each_switch_that_is_off(int soundOn, int musicOn)
    {
        using var p = new Panel(r => { r.Prefs.SetInt("SoundOn", soundOn); r.Prefs.SetInt("MusicOn", musicOn); });

        Assert.Equal(soundOn, SoundManager.soundOn);
        Assert.Equal(musicOn, SoundManager.musicOn);
        Assert.Equal(soundOn == 0, p.SoundImage.Enabled);
        Assert.Equal(musicOn == 0, p.MusicImage.Enabled);
    }

    [Fact]
    public void The_effects_button_toggles_mutes_marks_saves_at_once_and_bursts_at_the_tap()
    {
        using var p = new Panel();
        var m = p.Rig.Manager;

        p.Settings.SoundOnOff();
        Assert.Equal(0, SoundManager.soundOn);
        Assert.All(p.Rig.Sources, s => Assert.True(s.Mute));
        Assert.True(p.SoundImage.Enabled);
        Assert.Equal(0, p.Rig.StoredInt("SoundOn"));
        // The untouched switch must be on disk too, still at its default of 1.
        Assert.Equal(1, p.Rig.StoredInt("MusicOn"));
        // No frame has passed since the press, so the whole burst is released at once.
        Assert.Equal(p.Hit4.Count, p.Hit4.LiveCount);
        Assert.Equal(TapPoint, p.Hit4.LiveParticles[0].Position);
        m.Play_ButtonClick();
        Assert.False(m.ButtonClick!.IsPlaying);

        p.Settings.SoundOnOff();
        Assert.Equal(1, SoundManager.soundOn);
        Assert.All(p.Rig.Sources, s => Assert.False(s.Mute));
        // Nothing here plays the click directly: the button does it itself, after turning the
        // switch back on, since an earlier click would have stayed silent.
        Assert.True(m.ButtonClick.IsPlaying);
        Assert.False(p.SoundImage.Enabled);
        Assert.Equal(1, p.Rig.StoredInt("SoundOn"));
    }

    [Fact]
    public void The_music_button_fades_the_music_out_and_starts_it_again()
    {
        using var p = new Panel();
        var music = p.Rig.Music;

        p.Settings.MusicOnOff();
        Assert.Equal(0, SoundManager.musicOn);
        Assert.True(p.Rig.Manager.ButtonClick!.IsPlaying);
        // The volume is already below its normal level although no frame has passed, so the fade
        // takes its first step within the press.
        Assert.True(music.IsPlaying && music.Volume < SoundObjects.MusicVolume, "the music should be fading");
        Assert.True(p.MusicImage.Enabled);
        Assert.True(p.MenuMusic.Mute);
        Assert.Equal(0, p.Rig.StoredInt("MusicOn"));
        Assert.Equal(1, p.Rig.StoredInt("SoundOn"));
        Assert.Equal(TapPoint, p.Hit1.LiveParticles[0].Position);
        // Ten frames are enough for the fade to end, which stops the music and puts its volume
        // back for the next start.
        p.Rig.T.Tick(10);
        Assert.False(music.IsPlaying);
        Assert.Equal(SoundObjects.MusicVolume, music.Volume);

        p.Settings.MusicOnOff();
        Assert.Equal(1, SoundManager.musicOn);
        Assert.True(music.IsPlaying);
        Assert.Equal(SoundObjects.MusicVolume, music.Volume);
        Assert.False(p.MusicImage.Enabled);
        Assert.False(p.MenuMusic.Mute);
        Assert.Equal(1, p.Rig.StoredInt("MusicOn"));
    }

    [Fact]
    public void Missing_panel_objects_are_reported_and_the_switches_still_change()
    {
        // Only the settings component and the manager exist here, with no images or bursts, so the
        // press must get past each missing object and still save.
        using var rig = new SoundRig();
        var settings = rig.Engine.CreateObject("Settings").AddComponent<SoundSettings>();
        rig.Start();

        settings.SoundOnOff();

        Assert.Equal(0, SoundManager.soundOn);
        Assert.Equal(0, rig.StoredInt("SoundOn"));
        Assert.Contains(rig.T.Lines(LogLevel.Warning), l => l.Contains("\"SoundOnOff\""));
        Assert.Contains(rig.T.Lines(LogLevel.Warning), l => l.Contains("\"Hit4\""));
    }
}
