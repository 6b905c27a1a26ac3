using System.Numerics;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Desktop.Graphics;

/// <summary>
/// The camera matrices as OpenGL takes them. The projection has the same field of view and aspect as
/// <see cref="Camera.ProjectionMatrix"/> (so x and y land exactly where <see cref="Camera.WorldToScreenPoint"/>
/// and <see cref="Camera.ScreenPointToRay"/> say) but maps depth to OpenGL's -1..1 range.
/// Raylib takes its matrices transposed with respect to System.Numerics.
/// </summary>
internal static class ClipMatrices
{
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float n = camera.Near, f = camera.Far;
        float yScale = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float xScale = yScale / aspect;
        return new Matrix4x4(
            xScale, 0, 0, 0,
            0, yScale, 0, 0,
            0, 0, -(f + n) / (f - n), -1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    public static Matrix4x4 ForRaylib(in Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);
}
