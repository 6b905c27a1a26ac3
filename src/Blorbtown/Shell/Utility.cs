using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;
using Blorbtown.Platform.Physics;

namespace Blorbtown.Shell;

/// <summary>
/// Pointer questions for 2D objects: whether a new single touch lands on a 2D collider, the phase of
/// a touch, the world position of the single touch, and the 2D collider in an object's area. Each
/// answer is also kept in the static field beside it.
///
/// Touches are the engine's touches; when no finger is down, the primary pointer (the mouse) counts
/// as one touch: Began in the frame it is pressed, Moved or Stationary while held, Ended in the frame
/// it is released. A press the user interface takes is not a touch here. Screen points become world
/// points where the main camera's ray through them meets the world plane z = 0, where 2D objects lie.
/// </summary>
public static class Utility
{
    /// <summary>Last answer of the tap tests.</summary>
    public static bool status
    {
        get => GameApp.StateForRead.Pointer.status;
        set => GameApp.StateForWrite("Utility.status").Pointer.status = value;
    }

    /// <summary>Last answer of <see cref="getTouched_Phase2D"/>.</summary>
    public static TouchPhase touchPhase
    {
        get => GameApp.StateForRead.Pointer.touchPhase;
        set => GameApp.StateForWrite("Utility.touchPhase").Pointer.touchPhase = value;
    }

    /// <summary>Last world position of the single touch.</summary>
    public static Vector2 vector2D_getPositonVector2
    {
        get => GameApp.StateForRead.Pointer.vector2D_getPositonVector2;
        set => GameApp.StateForWrite("Utility.vector2D_getPositonVector2").Pointer.vector2D_getPositonVector2 = value;
    }

    /// <summary>Whether exactly one touch is down, it began this frame, and the 2D point query under it answers <paramref name="collider2D"/>.</summary>
    public static bool isClicked_2D(BoxCollider2D collider2D) => isClicked_2Dlayer(collider2D, Layers.DefaultMask);

    /// <summary><see cref="isClicked_2D"/> with the point query limited to the layers in <paramref name="layer"/>.</summary>
    public static bool isClicked_2Dlayer(BoxCollider2D collider2D, int layer)
    {
        ArgumentNullException.ThrowIfNull(collider2D);
        status = false;
        var engine = collider2D.Engine;
        if (TouchCount(engine.Input) == 1 && PhaseOf(engine.Input, 0) == TouchPhase.Began
            && TryScreenToWorld(engine, PositionOf(engine.Input, 0), out var world))
        {
            status = engine.Physics2D.OverlapPoint(world, layer) == collider2D;
        }
        return status;
    }

    /// <summary>Whether exactly one touch is down.</summary>
    public static bool isTouched(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return TouchCount(engine.Input) == 1;
    }

    /// <summary>The phase of touch <paramref name="touchedIndex"/>; <see cref="TouchPhase.Canceled"/> when there is no such touch.</summary>
    public static TouchPhase getTouched_Phase2D(Engine engine, int touchedIndex)
    {
        ArgumentNullException.ThrowIfNull(engine);
        touchPhase = touchedIndex >= 0 && touchedIndex < TouchCount(engine.Input)
            ? PhaseOf(engine.Input, touchedIndex)
            : TouchPhase.Canceled;
        return touchPhase;
    }

    /// <summary>The world x, y of the single touch; the last such position while not exactly one touch is down.</summary>
    public static Vector2 getPositionVector2(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var input = engine.Input;
        if (TouchCount(input) == 1 && TryScreenToWorld(engine, PositionOf(input, 0), out var world))
            vector2D_getPositonVector2 = world;
        return vector2D_getPositonVector2;
    }

    /// <summary>
    /// The collider that the 2D area query finds in the rectangle centred on
    /// <paramref name="pCollider2D"/>'s object, as large as that collider's bounds, on the layers in
    /// <paramref name="layerToDetect"/> (that can be <paramref name="pCollider2D"/> itself).
    /// </summary>
    public static BoxCollider2D? getCollider2DFromOverlapArea(BoxCollider2D pCollider2D, int layerToDetect)
    {
        ArgumentNullException.ThrowIfNull(pCollider2D);
        var p = pCollider2D.Owner.WorldPosition;
        var e = pCollider2D.Bounds.Extents;
        var a = new Vector2(p.X - e.X, p.Y - e.Y);
        var b = new Vector2(p.X + e.X, p.Y + e.Y);
        return pCollider2D.Engine.Physics2D.OverlapArea(a, b, layerToDetect);
    }

    private static int TouchCount(InputState input)
    {
        if (input.TouchCount > 0) return input.TouchCount;
        return input.PointerHeld || input.PointerWentDown || input.PointerWentUp ? 1 : 0;
    }

    private static TouchPhase PhaseOf(InputState input, int index)
    {
        if (input.TouchCount > 0) return input.GetTouch(index).Phase;
        if (input.PointerWentDown) return TouchPhase.Began; // also a press and release between two frames
        if (input.PointerWentUp) return TouchPhase.Ended;
        return input.PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
    }

    private static Vector2 PositionOf(InputState input, int index) =>
        input.TouchCount > 0 ? input.GetTouch(index).Position : input.PointerPosition;

    /// <summary>Where the main camera's ray through a window pixel meets the plane z = 0; false with no camera or a ray that never meets it.</summary>
    private static bool TryScreenToWorld(Engine engine, Vector2 screen, out Vector2 world)
    {
        world = default;
        var camera = engine.MainCamera;
        if (camera == null) return false;
        var ray = camera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Z) < 1e-9f) return false;
        float t = -ray.Origin.Z / ray.Direction.Z;
        if (!(t >= 0)) return false;
        var p = ray.GetPoint(t);
        world = new Vector2(p.X, p.Y);
        return true;
    }
}
