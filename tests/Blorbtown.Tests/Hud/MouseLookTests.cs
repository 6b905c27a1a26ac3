using Blorbtown.Shell;
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Storage;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;

namespace Blorbtown.Tests.Hud;

/// <summary>The free-look camera: right-button drags turn it, keys move it, and a phone leaves it still.</summary>
public sealed class MouseLookTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private static readonly Vector3 Start = new(1, 2, 3);

    /// <summary>A desktop pointer with the secondary button, keys and wheel.</summary>
    private sealed class DeskInput : IInputSource
    {
        public Vector2 Pointer = new(270, 480);
        public bool Secondary;
        public bool Primary;
        public readonly HashSet<Key> Keys = new();

        public void Capture(RawInput into)
        {
            into.ClearFrameEvents();
            into.PointerPosition = Pointer;
            into.PrimaryHeld = Primary;
            into.SecondaryHeld = Secondary;
            into.KeysHeld.Clear();
            foreach (var k in Keys) into.KeysHeld.Add(k);
        }
    }

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "blorbtown-look-" + Guid.NewGuid().ToString("N"));
    private readonly DeskInput _input = new();
    private readonly Engine _engine;
    private readonly SceneObject _camera;
    private readonly MouseLook _look;

    public MouseLookTests()
    {
        _engine = new Engine(new EngineOptions { Data = new DataFolder(_dir), Input = _input });
        GameApp.Install(_engine);
        _engine.Scenes.Register("Look", _ => { });
        _engine.LoadFirstScene(0);
        _camera = _engine.CreateObject("Camera");
        _camera.LocalPosition = Start;
        _look = _camera.AddComponent<MouseLook>();
        Tick();
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _engine.Tick(Dt);
    }

    /// <summary>Drags with the right button held, <paramref name="frames"/> frames of <paramref name="step"/> pixels each.</summary>
    private void RightDrag(Vector2 step, int frames)
    {
        _input.Secondary = true;
        for (int i = 0; i < frames; i++)
        {
            _input.Pointer += step;
            Tick();
        }
        _input.Secondary = false;
    }

    private Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, _camera.LocalRotation);

    [Fact]
    public void Without_a_secondary_button_keys_or_wheel_it_stays_unrotated_where_it_was()
    {
        // A finger (the primary pointer) wanders over the screen, as on a phone.
        _input.Primary = true;
        for (int i = 0; i < 90; i++)
        {
            _input.Pointer += new Vector2(MathF.Sin(i) * 30, 7);
            Tick();
        }
        Assert.Equal(Quaternion.Identity, _camera.LocalRotation);
        Assert.Equal(Start, _camera.LocalPosition);
    }

    [Theory]
    [InlineData(-40f, 90f)]  // pointer up: look up, no further than straight up
    [InlineData(40f, -90f)]  // pointer down: look down, no further than straight down
    public void Pitch_stops_at_ninety_degrees(float dy, float limit)
    {
        RightDrag(new Vector2(0, dy), 30); // 30 × 40 px × 5 = 6000 degrees asked for
        Assert.Equal(limit, _look.TargetPitch);
        Tick(120);
        Assert.Equal(MathF.Sign(limit), Forward.Y, 3);

        // Dragging back comes off the stop at once: nothing piled up beyond it.
        RightDrag(new Vector2(0, -dy / 40f), 1);
        Assert.Equal(limit - MathF.Sign(limit) * 5f, _look.TargetPitch, 3);
    }

    [Fact]
    public void Yaw_grows_without_limit_and_the_keys_move_along_the_way_it_faces()
    {
        RightDrag(new Vector2(40, 0), 27); // 27 × 40 × 5 = 5400 degrees: fifteen turns to the right
        Assert.Equal(5400f, _look.TargetYaw, 2);
        Assert.True(_engine.Screen.CursorLocked, "the cursor is held while turning");
        RightDrag(new Vector2(18, 0), 1); // 90 degrees more: facing right
        Tick(200);
        Assert.False(_engine.Screen.CursorLocked);
        Assert.Equal(0f, _look.TargetPitch);
        Assert.Equal(1f, Forward.X, 3);

        var before = _camera.LocalPosition;
        _input.Keys.Add(Key.W);
        Tick(60);
        _input.Keys.Clear();
        var moved = _camera.LocalPosition - before;
        Assert.Equal(25f, moved.X, 1); // 25 units a second, forward = +X now
        Assert.Equal(0f, moved.Z, 3);
    }
}
