/*
 * Checks the sound and the moving flag of an object rubbed with the pointer. The constructor
 * builds a camera, the pointer input and a box with an audio source under the middle of the
 * screen; each MoveBy then shifts the pointer and runs one frame. Held is set before a MoveBy, so
 * the press or release takes effect in that frame. Results are read from the audio source and the
 * static MakeSlimes.mouseMoving.
 */
using System.Numerics;
using Blorbtown.Collection.Maker;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Physics;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Slime;

public sealed class MouseDragTests : IDisposable
{
    private const float Dt = 0.05f;
    private readonly TestEngine _t = new();
    private readonly AudioSource _audio;

    public MouseDragTests()
    {
        SlimeScene.AddCamera(_t);
        _t.Create("Input").AddComponent<MeshDeformerInput>();
        var rubbed = _t.Create("rubbed");
        rubbed.AddComponent<BoxCollider>();
        // Long enough that the sound does not run out during a test, so a stop comes from the
        // pointer.
        _audio = rubbed.AddComponent(new AudioSource { Clip = new AudioClip("squish", new float[44100 * 5]) });
        rubbed.AddComponent(new MouseDrag { audio = _audio });
        // Placed and ticked before any press, so that the jump to the centre is not taken for
        // rubbing.
        _t.Input.Pointer = SlimeScene.ScreenCentre(_t);
        _t.Tick(1, Dt);
    }

    public void Dispose()
    {
        _t.Dispose();
    }

    /// <summary>
    /// The offsets are in pixels; (0, 0) is a frame of holding still.
    /// </summary>
    private void MoveBy(float dx, float dy)
    {
        _t.Input.Pointer += new Vector2(dx, dy);
        _t.Tick(1, Dt);
    }

    [Fact]
    public void Rubbing_plays_the_sound_holding_still_stops_it_and_moving_again_starts_it_over()
    {
        _t.Input.Held = true;
        MoveBy(0, 0);                  // pressed, not moving
        Assert.False(_audio.IsPlaying);
        Assert.False(MakeSlimes.mouseMoving);

        for (int i = 0; i < 4; i++) MoveBy(2, 0);
        Assert.True(_audio.IsPlaying);
        Assert.True(MakeSlimes.mouseMoving);
        // The first of the four moves starts the sound and the other three let it run on.
        Assert.True(_audio.Time >= 3 * Dt, "the sound keeps playing while the pointer keeps moving");

        MoveBy(0, 0);                  // finger held still
        Assert.False(_audio.IsPlaying);
        Assert.False(MakeSlimes.mouseMoving);

        MoveBy(0, -1);                 // vertical movement counts too
        Assert.True(_audio.IsPlaying);
        Assert.True(MakeSlimes.mouseMoving);
        // It had reached at least 3 × Dt before the stop, so a sound that merely resumed would
        // fail here.
        Assert.True(_audio.Time < 1.5f * Dt, $"restarted from its beginning, at {_audio.Time}");
    }

    [Fact]
    public void Releasing_stops_the_sound_and_clears_the_moving_flag()
    {
        _t.Input.Held = true;
        MoveBy(0, 0);
        MoveBy(-3, 0);
        Assert.True(_audio.IsPlaying);
        _t.Input.Held = false;
        MoveBy(0, 0);
        Assert.False(_audio.IsPlaying);
        Assert.False(MakeSlimes.mouseMoving);
    }

    [Fact]
    public void Moving_without_pressing_on_the_object_does_nothing()
    {
        _t.Input.Pointer = new Vector2(5, 5);
        _t.Tick(1, Dt);
        _t.Input.Held = true;
        MoveBy(0, 0);
        // Goes from (5, 5) to (9, 9), still in the screen's corner and off the box.
        MoveBy(4, 4);
        Assert.False(_audio.IsPlaying);
        Assert.False(MakeSlimes.mouseMoving);
    }
}
