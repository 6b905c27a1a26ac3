using System.Numerics;
using Blorbtown.Platform.Core;

namespace Blorbtown.Slime.Play;

/// <summary>
/// Free look on the play scene's camera (a desktop extra): the right mouse button looks around, the
/// arrow or WASD keys move, the wheel moves forward and back. The camera hangs in a rig that holds
/// the scene's own view of the slime, so the look turns and moves from that view, and every move stays
/// between <see cref="MinDistance"/> and <see cref="MaxDistance"/> of the slime's middle, where the
/// slime can still be found. The look keeps still while the pause pop-up is open. A new visit of the
/// scene builds a new rig: the view is the scene's own again.
/// </summary>
public static class PlayCameraLook
{
    public const string RigName = "CameraRig";

    /// <summary>Nearest and farthest from the slime's middle (the scene's view is 7.56 units away).</summary>
    public const float MinDistance = 4.5f;
    public const float MaxDistance = 12f;

    /// <summary>Hangs <paramref name="camera"/> in a rig at its place and view, and adds the look to it.</summary>
    public static MouseLook Add(SceneObject camera, Vector3 lookTarget, SceneObject? pausePopUp)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var engine = camera.Engine;
        var rig = engine.CreateObject(RigName);
        rig.LocalPosition = camera.LocalPosition;
        rig.LocalRotation = camera.LocalRotation;
        camera.SetParent(rig);
        camera.LocalPosition = Vector3.Zero;
        camera.LocalRotation = Quaternion.Identity;

        var look = camera.AddComponent<MouseLook>();
        // The slime's middle as the rig sees it: straight ahead.
        look.orbitCentre = Vector3.Transform(lookTarget - rig.LocalPosition, Quaternion.Inverse(rig.LocalRotation));
        look.minDistance = MinDistance;
        look.maxDistance = MaxDistance;
        look.holdWhileOpen = pausePopUp;
        return look;
    }
}
