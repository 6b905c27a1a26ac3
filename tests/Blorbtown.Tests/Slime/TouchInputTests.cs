using System.Numerics;
using Blorbtown.Collection.Maker;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Physics;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Slime;

/// <summary>
/// The touch input against real deformers. Each slime here is a one-vertex deformer at its object's
/// centre with no spring and no damping, inside a sphere collider of radius 0.5: every force adds a
/// known velocity to that vertex, so the velocity gained in a frame tells how many forces arrived and
/// where they were applied.
/// </summary>
public sealed class TouchInputTests : IDisposable
{
    private const float Dt = 0.05f;
    private readonly TestEngine _t = new();
    private readonly MeshDeformerInput _input;

    public TouchInputTests()
    {
        SlimeScene.AddCamera(_t);
        _input = _t.Create("Input").AddComponent<MeshDeformerInput>();
    }

    public void Dispose()
    {
        _t.Dispose();
    }

    private sealed class Probe
    {
        public required MeshDeformer Deformer { get; init; }

        /// <summary>The velocity gained since the last call; the vertex is put back at rest.</summary>
        public Vector3 Take()
        {
            var v = Deformer.VertexVelocities![0];
            Deformer.VertexVelocities.Set(0, Vector3.Zero);
            Deformer.DisplacedVertices!.Set(0, Deformer.OriginalVertices![0]);
            return v;
        }
    }

    /// <summary>A probe slime in front of the camera (on the view axis) at depth z.</summary>
    private Probe AddSlime(float z = 0f, int layer = Layers.Default)
    {
        var d = SlimeScene.AddDeformer(_t, "slime", SlimeScene.PointMesh(Vector3.Zero), position: new Vector3(0, 0, z));
        d.springForce = 0f;
        d.dampingDown = d.dampingUp = 0f;
        d.Owner.Layer = layer;
        d.Owner.AddComponent(new SphereCollider { Radius = 0.5f });
        _t.Tick(1, Dt);
        return new Probe { Deformer = d };
    }

    /// <summary>
    /// What one force of 10 from the camera's side adds: the hit is at the front of the sphere (0.5
    /// towards the camera), lifted by 0.1 along the normal, so the point is 0.6 from the vertex.
    /// </summary>
    private static readonly Vector3 OneForce = new(0, 0, 10f / (1f + 0.6f * 0.6f) * Dt);

    private static void AssertForces(int count, Vector3 gained)
    {
        Assert.Equal(0f, gained.X, 5);
        Assert.Equal(0f, gained.Y, 5);
        Assert.Equal(count * OneForce.Z, gained.Z, 5);
    }

    private void Frame() => _t.Tick(1, Dt);

    [Theory]
    [InlineData(0f, 2)]      // nearest-hit pass and all-hits pass
    [InlineData(-95f, 1)]    // 105.5 units along the ray: beyond the all-hits pass
    public void A_held_pointer_pushes_the_slime_under_it_once_per_pass(float z, int forcesPerFrame)
    {
        var slime = AddSlime(z);
        slime.Take();
        _t.Input.Pointer = SlimeScene.ScreenCentre(_t);

        _t.Input.Held = true;
        Frame();
        AssertForces(forcesPerFrame, slime.Take());
        Assert.True(MeshDeformer.mouseDown);

        Frame();
        AssertForces(forcesPerFrame, slime.Take());

        MakeSlimes.mouseMoving = true;
        _t.Input.Held = false;
        Frame();
        AssertForces(0, slime.Take());
        Assert.False(MeshDeformer.mouseDown);
        Assert.False(MakeSlimes.mouseMoving);
    }

    [Fact]
    public void The_press_frame_already_damps_with_the_pressed_rate()
    {
        // The input is added before the slime, so in the press frame it runs first: the flag it sets
        // reaches the slime's integration of the same frame.
        var slime = AddSlime();
        slime.Deformer.dampingDown = 10f;
        slime.Take();
        _t.Input.Pointer = SlimeScene.ScreenCentre(_t);
        _t.Input.Held = true;
        Frame();
        AssertForces(1, slime.Take()); // two forces, halved by 1 − 10 × 0.05
    }

    [Fact]
    public void Held_on_empty_space_gives_no_force_but_the_flag_follows_the_pointer()
    {
        var slime = AddSlime();
        slime.Take();
        _t.Input.Pointer = new Vector2(5, 5);
        _t.Input.Held = true;
        Frame();
        Assert.True(MeshDeformer.mouseDown);
        Frame();
        AssertForces(0, slime.Take());
        _t.Input.Held = false;
        Frame();
        Assert.False(MeshDeformer.mouseDown);
    }

    [Fact]
    public void Multi_touch_gives_one_force_per_finger_including_the_one_lifted_this_frame()
    {
        var slime = AddSlime();
        _input.OnButtonClick();
        slime.Take();
        var centre = SlimeScene.ScreenCentre(_t);

        _t.Input.Touches.Add(new RawTouch(1, centre));
        _t.Input.Touches.Add(new RawTouch(2, centre));
        Frame();
        AssertForces(2, slime.Take());

        _t.Input.Touches.RemoveAt(1);   // finger 2 lifted: reported once more, as ended
        Frame();
        AssertForces(2, slime.Take());

        Frame();
        AssertForces(1, slime.Take());

        _t.Input.Touches.Clear();
        Frame();
        AssertForces(1, slime.Take());
        Frame();
        AssertForces(0, slime.Take());
    }

    [Theory]
    [InlineData(8, 8, 1)]  // slime inside the mask, a blocker outside it stands in front
    [InlineData(9, 8, 0)]  // slime outside the mask
    public void Multi_touch_casts_only_against_the_touch_layers(int slimeLayer, int maskLayer, int expectedForces)
    {
        var slime = AddSlime(layer: slimeLayer);
        var blocker = _t.Create("blocker");
        blocker.LocalPosition = new Vector3(0, 0, 3);
        blocker.Layer = 9;
        blocker.AddComponent<BoxCollider>();
        _input.touchInputMask = Layers.Mask(maskLayer);
        _input.OnButtonClick();
        Frame();
        slime.Take();

        _t.Input.Touches.Add(new RawTouch(1, SlimeScene.ScreenCentre(_t)));
        Frame();
        AssertForces(expectedForces, slime.Take());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Multi_touch_never_changes_the_pressed_flag(bool before)
    {
        AddSlime();
        _input.OnButtonClick();
        MeshDeformer.mouseDown = before;
        MakeSlimes.mouseMoving = true;
        _t.Input.Pointer = SlimeScene.ScreenCentre(_t);
        _t.Input.Held = true;
        Frame();
        Assert.Equal(before, MeshDeformer.mouseDown);
        _t.Input.Held = false;
        Frame();
        Assert.Equal(before, MeshDeformer.mouseDown);
        Assert.True(MakeSlimes.mouseMoving);

        _input.OnButtonClick(); // back to the pointer: the next press and release count again
        _t.Input.Held = true;
        Frame();
        Assert.True(MeshDeformer.mouseDown);
        _t.Input.Held = false;
        Frame();
        Assert.False(MeshDeformer.mouseDown);
    }

    [Fact]
    public void The_inputs_own_collider_adds_a_drag_pass_while_the_pointer_holds_it()
    {
        var slime = AddSlime(z: -3f);
        // A flat box in front of the slime on the input's own object: pressing on it makes the engine
        // run the input's drag moment, a third push on everything along the ray.
        _input.Owner.LocalPosition = new Vector3(0, 0, 2);
        _input.Owner.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 0.01f) });
        Frame();
        slime.Take();
        _t.Input.Pointer = SlimeScene.ScreenCentre(_t);
        _t.Input.Held = true;
        Frame();
        // The nearest hit is the box (no deformer); the slime is reached by the frame step's all-hits
        // pass and once more by the drag pass.
        AssertForces(2, slime.Take());
    }
}
