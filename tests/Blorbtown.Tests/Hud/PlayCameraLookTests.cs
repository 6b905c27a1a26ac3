using System.Numerics;
using Blorbtown.Shell;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;
using Blorbtown.Tests.PlaySetup;

namespace Blorbtown.Tests.Hud;

/// <summary>The free look on the real play scene's camera: a right-drag turns the view, the wheel never loses the slime.</summary>
public sealed class PlayCameraLookTests
{
    private static Vector2 SlimeOnScreen(PlayRig rig)
    {
        var camera = rig.Camera.GetComponent<Blorbtown.Platform.Rendering.Camera>()!;
        var p = camera.WorldToScreenPoint(PlayScene.LookTarget);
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
        rig.Test.Tick(60);
        // 20 px × 5 = 100 degrees to the right: the slime is left of the view, out of it.
        Assert.Equal(100f, rig.Camera.GetComponent<MouseLook>()!.TargetYaw, 3);
        var world = rig.Camera.WorldRotation;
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
        rig.Test.Input.Wheel = () => { float n = turned; turned = 0; return n; };
        rig.Test.Tick(3);

        float distance = Vector3.Distance(rig.Camera.WorldPosition, PlayScene.LookTarget);
        float expected = Math.Clamp(Vector3.Distance(start, PlayScene.LookTarget) - notches * MouseLook.DefaultWheelStep,
            PlayCameraLook.MinDistance, PlayCameraLook.MaxDistance);
        Assert.Equal(expected, distance, 3);
        Assert.True(OnScreen(SlimeOnScreen(rig)), "the slime stays in view");
    }
}
