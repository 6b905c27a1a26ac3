using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Input;

namespace Blorbtown.Slime.Play;

/// <summary>
/// A free-look camera for the desktop: dragging with the secondary (right) mouse button turns it
/// (yaw without limit, pitch held to [<see cref="minimumY"/>, <see cref="maximumY"/>]), the arrow or
/// WASD keys move it, the scroll wheel pushes it forward and back. The shown angles follow the target
/// angles smoothly. Without a secondary button, keys or wheel (a phone) it keeps still, unrotated.
/// </summary>
public sealed class MouseLook : Component
{
    public float sensitivityX = 5f;
    public float sensitivityY = 5f;
    public float minimumY = -90f;
    public float maximumY = 90f;
    public float smoothSpeed = 20f;
    /// <summary>How far one notch of the wheel moves the camera, in world units.</summary>
    public float wheelStep = DefaultWheelStep;
    /// <summary>The point the camera's moves stay around, in the parent's space (used when <see cref="maxDistance"/> &gt; 0).</summary>
    public Vector3 orbitCentre;
    /// <summary>The nearest and farthest a move may bring the camera to <see cref="orbitCentre"/>; 0 for no bound.</summary>
    public float minDistance;
    public float maxDistance;
    /// <summary>A pop-up: while it is active in the hierarchy the look keeps still.</summary>
    public SceneObject? holdWhileOpen;

    /// <summary>A step that suits a scene a few units across (the camera of the play scene is 7.5 units from the slime).</summary>
    public const float DefaultWheelStep = 0.5f;
    private const float MoveSpeed = 25f;

    private float rotationX;        // target yaw, degrees
    private float smoothRotationX;  // shown yaw
    private float rotationY;        // target pitch, degrees
    private float smoothRotationY;  // shown pitch
    private Vector2 vMousePos;
    private bool bActive;

    /// <summary>The yaw the camera turns towards, in degrees (positive: to the right).</summary>
    public float TargetYaw => rotationX;
    /// <summary>The pitch the camera turns towards, in degrees (positive: up).</summary>
    public float TargetPitch => rotationY;

    protected override void OnStarted()
    {
        vMousePos = Engine.Input.PointerPosition;
        if (Engine.Screen.FullScreen) Engine.Screen.CursorVisible = false;
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        var screen = Engine.Screen;
        float st = Engine.Time.SmoothDeltaTime;

        if (holdWhileOpen is { IsDestroyed: false, ActiveInHierarchy: true })
        {
            vMousePos = input.PointerPosition;
            return;
        }

        if (input.SecondaryHeld)
        {
            // Window y grows downwards; moving the pointer up looks up.
            rotationX += input.PointerDelta.X * sensitivityX;
            rotationY = Math.Clamp(rotationY - input.PointerDelta.Y * sensitivityY, minimumY, maximumY);
            screen.CursorVisible = false;
            screen.CursorLocked = true;
            bActive = true;
        }
        else if (bActive || input.PointerPosition != vMousePos)
        {
            screen.CursorVisible = true;
            screen.CursorLocked = false;
        }
        vMousePos = input.PointerPosition;

        smoothRotationX += (rotationX - smoothRotationX) * smoothSpeed * st;
        smoothRotationY += (rotationY - smoothRotationY) * smoothSpeed * st;

        // Yaw to the right is a negative turn about +Y and pitch up a positive turn about +X in this
        // right-handed, y-up world whose cameras look down -Z.
        var rotation = Quaternion.CreateFromYawPitchRoll(
            -smoothRotationX * (MathF.PI / 180f), smoothRotationY * (MathF.PI / 180f), 0f);
        Owner.LocalRotation = rotation;

        // The arrow keys are the look's unless the player has brought up the keyboard's ring with Tab:
        // then they move the ring, and WASD still moves the camera.
        var ui = Engine.Ui;
        ui.ClaimArrowKeys();
        var move = ui.FocusRingTarget == null
            ? new Vector3(input.Horizontal, 0f, -input.Vertical)
            : new Vector3(LetterAxis(input, Key.A, Key.D), 0f, -LetterAxis(input, Key.S, Key.W));
        var step = Vector3.Transform(move, rotation) * MoveSpeed * st
                   + Vector3.Transform(-Vector3.UnitZ, rotation) * input.Wheel * wheelStep;
        if (step != Vector3.Zero) Owner.LocalPosition = Bounded(Owner.LocalPosition, step);
    }

    private static float LetterAxis(InputState input, Key negative, Key positive) =>
        (input.KeyHeld(positive) ? 1f : 0f) - (input.KeyHeld(negative) ? 1f : 0f);

    /// <summary>
    /// Where a move of <paramref name="step"/> from <paramref name="from"/> ends inside the shell around
    /// <see cref="orbitCentre"/>: a move towards the centre stops where it meets the inner bound (it
    /// never passes through the middle to the far side), a move outwards at the outer bound. Without a
    /// bound the move is taken as it is.
    /// </summary>
    private Vector3 Bounded(Vector3 from, Vector3 step)
    {
        var to = from + step;
        if (maxDistance <= 0f) return to;
        var start = from - orbitCentre;
        if (start.Length() >= minDistance && minDistance > 0f)
        {
            // The first t in [0, 1] with |start + t·step| = minDistance, if the move gets that close.
            float a = step.LengthSquared(), b = 2f * Vector3.Dot(start, step), c = start.LengthSquared() - minDistance * minDistance;
            float disc = b * b - 4f * a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / (2f * a);
                if (t >= 0f && t <= 1f) to = from + step * t;
            }
        }
        var offset = to - orbitCentre;
        float distance = offset.Length();
        if (distance > maxDistance) offset *= maxDistance / distance;
        else if (distance < minDistance) offset = (distance < 1e-4f ? Vector3.UnitZ : offset / distance) * minDistance;
        return orbitCentre + offset;
    }
}
