using System.Numerics;
using Blorbtown.Platform.Core;

namespace Blorbtown.Slime;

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

    private const float MoveSpeed = 25f;
    private const float WheelSpeed = 200f;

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

        var move = new Vector3(input.Horizontal, 0f, -input.Vertical);
        var position = Owner.LocalPosition;
        position += Vector3.Transform(move, rotation) * MoveSpeed * st;
        position += Vector3.Transform(-Vector3.UnitZ, rotation) * input.Wheel * WheelSpeed;
        Owner.LocalPosition = position;
    }
}
