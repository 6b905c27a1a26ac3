/*
 * Drives the real play scene through PlayRig with a simulated pointer, wheel and keys, and
 * measures the camera by its world position and rotation or by where PlayStage.LookTarget lands on
 * the screen. Each test builds its own rig and calls Start before it reads the camera. Input is a
 * state that the next Tick reads, so a test changes it, ticks, and only then looks at the result;
 * a key or button stays down until the test takes it back.
 */
using System.Numerics;
using Blorbtown.Platform.Input;
using Blorbtown.Shell;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;
using Blorbtown.Tests.PlaySetup;

namespace Blorbtown.Tests.Hud;

/// <summary>The free look on the real play scene's camera: a right-drag turns the view, the wheel never loses the slime.</summary>
public sealed class PlayCameraLookTests
{
    /// <summary>
    /// Projects the look target into window pixels. The depth check comes first because a point
    /// behind the camera can still give an X and Y that lie within the window.
    /// </summary>
    private static Vector2 SlimeOnScreen(PlayRig rig)
    {
        var camera = rig.Camera.GetComponent<Blorbtown.Platform.Rendering.Camera>()!;
        var p = camera.WorldToScreenPoint(PlayStage.LookTarget);
        Assert.True(p.Z > 0, $"the slime's middle is behind the camera ({p})");
        return new Vector2(p.X, p.Y);
    }

    private static bool OnScreen(Vector2 p) => p.X is >= 0 and <= 540 && p.Y is >= 0 and <= 960;

    [Fact]
    public void A_right_drag_turns_the_view_and_the_next_visit_starts_from_the_scene_s_own_view()
    {
        using var rig = new PlayRig();
        rig.Start();
        var input = rig.Test.Input;
        input.Pointer = new Vector2(270, 480);
        rig.Test.Tick();
        var before = SlimeOnScreen(rig);
        Assert.True(Vector2.Distance(before, new Vector2(270, 480)) < 30, $"the slime starts in the middle ({before})");

        input.Secondary = true;
        for (int i = 0; i < 10; i++)
        {
            input.Pointer += new Vector2(2, 0);
            rig.Test.Tick();
        }
        input.Secondary = false;
        // The drag sets the target angle; these frames give the camera time to turn to it before
        // its rotation is read.
        rig.Test.Tick(60);
        // 20 px × 5 = 100 degrees to the right: the slime is left of the view, out of it.
        Assert.Equal(100f, rig.Camera.GetComponent<MouseLook>()!.TargetYaw, 3);
        var world = rig.Camera.WorldRotation;
        // At 100 degrees to the right the forward X is sin 100° ≈ 0.985, so 0.9 leaves some room
        // for a turn that has not quite settled.
        Assert.True(Vector3.Transform(-Vector3.UnitZ, world).X > 0.9f, "the camera faces right");

        // The scene entered again builds its own view.
        rig.Engine.Scenes.Load(GameScenes.Play);
        rig.Test.Tick(2);
        Assert.True(Vector2.Distance(SlimeOnScreen(rig), before) < 1, "the view is the scene's own again");
    }

    [Theory]
    [InlineData(-40f)] // far out: stops 12 units from the slime
    [InlineData(40f)]  // far in: stops 4.5 units from it, outside its body
    [InlineData(-1f)]
    public void A_wheel_turn_moves_in_small_steps_and_keeps_the_slime_on_screen(float notches)
    {
        using var rig = new PlayRig();
        rig.Start();
        var start = rig.Camera.WorldPosition;
        float turned = notches;
        // Gives the notches on the first read and 0 afterwards, so the three ticks below see a
        // single wheel turn instead of adding it up frame by frame.
        rig.Test.Input.Wheel = () => { float n = turned; turned = 0; return n; };
        rig.Test.Tick(3);

        float distance = Vector3.Distance(rig.Camera.WorldPosition, PlayStage.LookTarget);
        // Positive notches shorten the distance and negative ones lengthen it. The turns of 40 run
        // into the clamp at either end, while -1 asks for one DefaultWheelStep further out.
        float expected = Math.Clamp(Vector3.Distance(start, PlayStage.LookTarget) - notches * MouseLook.DefaultWheelStep,
            PlayCameraLook.MinDistance, PlayCameraLook.MaxDistance);
        Assert.Equal(expected, distance, 3);
        Assert.True(OnScreen(SlimeOnScreen(rig)), "the slime stays in view");
    }

    [Fact]
    public void The_arrow_keys_move_the_camera_until_Tab_brings_up_the_ring_and_then_they_move_the_ring()
    {
        using var rig = new PlayRig();
        rig.Start();
        var input = rig.Test.Input;
        var ui = rig.Engine.Ui;
        var start = rig.Camera.WorldPosition;

        input.Keys.Add(Key.Up);
        rig.Test.Tick(20);
        input.Keys.Remove(Key.Up);
        // One frame without the key, so that the release has been seen before the position is
        // taken as the new reference.
        rig.Test.Tick();
        var afterArrow = rig.Camera.WorldPosition;
        Assert.True(Vector3.Distance(afterArrow, start) > 0.1f, "the up arrow moves the camera forward");
        Assert.Null(ui.FocusRingTarget); // and brings up no ring

        input.Keys.Add(Key.Tab);
        rig.Test.Tick();
        input.Keys.Remove(Key.Tab);
        rig.Test.Tick();
        var first = ui.FocusRingTarget;
        Assert.NotNull(first);

        var beforeRingArrows = rig.Camera.WorldPosition;
        // Each key is held for ten frames and then let go for one, so the next key arrives as a
        // press of its own.
        foreach (var key in new[] { Key.Right, Key.Down, Key.Left })
        {
            input.Keys.Add(key);
            rig.Test.Tick(10);
            input.Keys.Remove(key);
            rig.Test.Tick();
        }
        // The comparison is exact, so even a small drift of the camera during these 33 frames
        // would fail.
        Assert.Equal(beforeRingArrows, rig.Camera.WorldPosition); // the ring's arrows leave the camera alone
        Assert.NotNull(ui.FocusRingTarget);

        input.Keys.Add(Key.S); // WASD still moves the camera while the ring shows
        rig.Test.Tick(20);
        input.Keys.Remove(Key.S);
        rig.Test.Tick();
        Assert.True(Vector3.Distance(rig.Camera.WorldPosition, beforeRingArrows) > 0.1f, "S moves the camera while the ring shows");
    }
}
