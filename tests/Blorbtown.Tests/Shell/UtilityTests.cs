/*
 * Checks the static pointer queries of Utility against 2D boxes in a headless engine. The
 * constructor sets up the camera, Box places colliders on the plane z = 0, and Fingers or the
 * mouse fields of the test input say where the pointer is, with Pixel turning world points into
 * screen pixels. Input has to be set before a tick, because the queries answer for the frame that
 * the tick has just run. Utility keeps its status, touch phase and last single-touch position in
 * statics, so the order of the calls within a test matters.
 */
using System.Numerics;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Shell;

namespace Blorbtown.Tests.Shell;

/// <summary>The pointer utilities over 2D boxes, seen through a main camera looking down −z at the plane z = 0.</summary>
public sealed class UtilityTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly Camera _camera;

    /// <summary>
    /// Must run before any call to Pixel, which projects through _camera.
    /// </summary>
    public UtilityTests()
    {
        var cam = _t.Create("Main Camera");
        cam.LocalPosition = new Vector3(0, 0, 10);
        _camera = cam.AddComponent<Camera>();
        _t.Tick();
    }

    public void Dispose()
    {
        _t.Dispose();
    }

    /// <summary>
    /// The box is centred on the point, so the default size covers half a unit to each side: at (1,
    /// 1) it spans 0.5 to 1.5 on both axes and holds the touch at (1.2, 0.9).
    /// </summary>
    private BoxCollider2D Box(string name, Vector2 at, float size = 1f, int layer = 0)
    {
        var o = _t.Create(name);
        o.LocalPosition = new Vector3(at, 0);
        o.Layer = layer;
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(size, size);
        return c;
    }

    private Vector2 Pixel(Vector2 world)
    {
        var p = _camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Replaces the whole set of touches and runs one frame. Ids follow the argument order,
    /// starting at 1, so the first finger of two successive calls is the same touch going on, held
    /// or moved, and not a new one.
    /// </summary>
    private void Fingers(params Vector2[] worldPoints)
    {
        _t.Input.Touches.Clear();
        for (int i = 0; i < worldPoints.Length; i++) _t.Input.Touches.Add(new RawTouch(i + 1, Pixel(worldPoints[i])));
        _t.Tick();
    }

    [Fact]
    public void OnlyTheFrameASingleTouchBeginsOnTheColliderIsAClick()
    {
        var box = Box("button", new Vector2(1, 1));
        Fingers(new Vector2(1.2f, 0.9f));
        Assert.True(Utility.isClicked_2D(box));
        Assert.True(Utility.status);
        Assert.Equal(TouchPhase.Began, Utility.getTouched_Phase2D(_t.Engine, 0));

        Fingers(new Vector2(1.2f, 0.9f)); // held still
        Assert.False(Utility.isClicked_2D(box));
        Assert.Equal(TouchPhase.Stationary, Utility.getTouched_Phase2D(_t.Engine, 0));

        Fingers(new Vector2(1.3f, 1f)); // moving on it
        Assert.False(Utility.isClicked_2D(box));
        // The result is dropped on purpose: the call also leaves the phase in Utility.touchPhase,
        // which is what the next line reads.
        Utility.getTouched_Phase2D(_t.Engine, 0);
        Assert.Equal(TouchPhase.Moved, Utility.touchPhase);
    }

    [Fact]
    public void ATouchThatBeganOutsideAndSlidOntoTheColliderIsNoClick()
    {
        var box = Box("button", Vector2.Zero);
        Fingers(new Vector2(3, 0));
        Assert.False(Utility.isClicked_2D(box));
        // Still touch 1, now on the box, but its phase is no longer Began.
        Fingers(new Vector2(0, 0));
        Assert.False(Utility.isClicked_2D(box));
    }

    [Fact]
    public void TwoFingersAreNoClickAndKeepTheLastSingleTouchPosition()
    {
        var box = Box("button", Vector2.Zero);
        Fingers(new Vector2(0.25f, -0.5f));
        var single = Utility.getPositionVector2(_t.Engine);
        // The position went to pixels and back, so it is compared within a tolerance.
        Assert.Equal(new Vector2(0.25f, -0.5f), single, new Vector2EqualityWithin(1e-3f));
        Assert.True(Utility.isTouched(_t.Engine));
        // Without this lift, finger 1 of the next call would be a continued touch, and the missing
        // click would say nothing about the number of fingers.
        _t.Input.Touches.Clear();
        _t.Tick(); // lifted

        Fingers(Vector2.Zero, new Vector2(2, 2));
        Assert.False(Utility.isTouched(_t.Engine));
        Assert.False(Utility.isClicked_2D(box));
        Assert.False(Utility.isClicked_2Dlayer(box, Layers.Everything));
        // Exact equality: with two fingers down, the stored position is handed back and not worked
        // out again.
        Assert.Equal(single, Utility.getPositionVector2(_t.Engine));
    }

    [Fact]
    public void OfTwoOverlappingCollidersOnlyTheOneThePointQueryAnswersIsClicked()
    {
        // The origin lies in both boxes: this one spans −1 to 1, the other −0.5 to 0.5.
        var under = Box("under", Vector2.Zero, size: 2f);
        var over = Box("over", Vector2.Zero, size: 1f, layer: 8);
        Fingers(Vector2.Zero);
        Assert.True(Utility.isClicked_2D(over));
        Assert.False(Utility.isClicked_2D(under));
        // Limited to the lower box's layer, the query answers the lower box.
        Assert.True(Utility.isClicked_2Dlayer(under, Layers.Mask(0)));
        // Mask takes layer numbers, so Mask(0) selects layer 0 and is not an empty mask.
        Assert.False(Utility.isClicked_2Dlayer(over, Layers.Mask(0)));
    }

    [Fact]
    public void TheMouseIsOneTouchAndAPressTheInterfaceTakesIsNone()
    {
        var box = Box("button", new Vector2(-1, 2));
        _t.Input.Pointer = Pixel(new Vector2(-1, 2));
        Assert.Equal(TouchPhase.Canceled, Utility.getTouched_Phase2D(_t.Engine, 0)); // nothing down

        _t.Input.Held = true;
        _t.Tick();
        Assert.True(Utility.isClicked_2D(box));
        _t.Tick();
        Assert.False(Utility.isClicked_2D(box));
        Assert.Equal(TouchPhase.Stationary, Utility.getTouched_Phase2D(_t.Engine, 0));
        // The mouse fills index 0 only; an index without a touch answers Canceled.
        Assert.Equal(TouchPhase.Canceled, Utility.getTouched_Phase2D(_t.Engine, 1));
        _t.Input.Held = false;
        _t.Tick();
        Assert.Equal(TouchPhase.Ended, Utility.getTouched_Phase2D(_t.Engine, 0));

        // A button of the interface over the same spot takes the press.
        var canvas = UiFactory.CreateCanvas(_t.Engine, "Canvas");
        var ui = UiFactory.CreateImage(canvas, "Cover", Vector2.Zero, new Vector2(720, 1280), Color32.White);
        // A frame with the button up, so that the next one is a fresh press with the cover already
        // in place.
        _t.Tick();
        _t.Input.Held = true;
        _t.Tick();
        Assert.False(Utility.isClicked_2D(box));
        Assert.False(Utility.isTouched(_t.Engine));
        Assert.NotNull(ui);
    }

    [Fact]
    public void WithoutAMainCameraNothingIsClicked()
    {
        var box = Box("button", Vector2.Zero);
        // Pixel can still project through the disabled component, so the finger does land on the
        // box and only the main camera is missing.
        _camera.Enabled = false;
        Fingers(Vector2.Zero);
        Assert.False(Utility.isClicked_2D(box));
    }

    [Fact]
    public void TheOverlapAreaOfAColliderFindsWhatLiesInItsBounds()
    {
        var probe = Box("probe", Vector2.Zero, size: 2f, layer: 0);
        // Spans 1 to 2 on the x axis and so just touches the probe's edge at x = 1, which counts
        // as overlapping.
        var neighbour = Box("neighbour", new Vector2(1.5f, 0), size: 1f, layer: 9);
        Box("far", new Vector2(5, 0), size: 1f, layer: 9);

        Assert.Same(neighbour, Utility.getCollider2DFromOverlapArea(probe, Layers.Mask(9)));
        // The probe is not left out of its own search: on its own layer it finds itself.
        Assert.Same(probe, Utility.getCollider2DFromOverlapArea(probe, Layers.Mask(0)));
        // Now spans 2.1 to 3.1, clear of the probe. No tick follows, so the query has to see the
        // new position at once.
        neighbour.Owner.LocalPosition = new Vector3(2.6f, 0, 0);
        Assert.Null(Utility.getCollider2DFromOverlapArea(probe, Layers.Mask(9)));
    }
}
