using System.Numerics;

namespace Blorbtown.Platform.Tweens;

/// <summary>
/// Euler angles in degrees (x, y, z) and the rotation they stand for: the object turns about its z
/// axis first, then about x, then about y (<see cref="Quaternion.CreateFromYawPitchRoll"/> with yaw = y,
/// pitch = x, roll = z).
/// </summary>
public static class EulerAngles
{
    private const float ToRadians = MathF.PI / 180f;
    private const float ToDegrees = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * ToRadians, degrees.X * ToRadians, degrees.Z * ToRadians);

    /// <summary>
    /// One set of angles for the rotation: x in [−90, 90], y and z in [−180, 180]. At x = ±90 (where y
    /// and z turn about the same axis) z is 0 and y carries the whole turn.
    /// </summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            float x = MathF.CopySign(90f, sinX);
            // With z = 0 the rotation is qy * qx: y comes back from the remaining w and y parts.
            float y = 2f * MathF.Atan2(q.Y - MathF.Sign(sinX) * q.Z, q.W + MathF.Sign(sinX) * q.X) * ToDegrees;
            return new Vector3(x, WrapDegrees(y), 0f);
        }
        float pitch = MathF.Asin(sinX);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(pitch * ToDegrees, yaw * ToDegrees, roll * ToDegrees);
    }

    private static float WrapDegrees(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        else if (a < -180f) a += 360f;
        return a;
    }
}
