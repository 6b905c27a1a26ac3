/*
 * Holds colours as bytes and converts them to 0..1 float vectors and back, so that Lerp blends in
 * floats and rounds once, at the end.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Blorbtown.Platform.Rendering;

/// <summary>An 8-bit RGBA colour (texture pixels, UI colours).</summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    public Vector4 ToVector() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public static Color32 FromVector(Vector4 v) => new(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W));

    public static Color32 Lerp(Color32 a, Color32 b, float t) => FromVector(Vector4.Lerp(a.ToVector(), b.ToVector(), Math.Clamp(t, 0f, 1f)));

    public Color32 WithAlpha(byte a) => new(R, G, B, a);

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 127.5, a tie that goes to the even 128, and 1.2 gives 306,
    /// held at 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
