using System.Numerics;

namespace Blorbtown.Pictures;

/// <summary>How large a picture shows in a panel's picture box.</summary>
internal static class BoxFit
{
    /// <summary>The largest whole-pixel size of a <paramref name="width"/> × <paramref name="height"/> picture's shape inside <paramref name="box"/>.</summary>
    public static Vector2 Inside(int width, int height, Vector2 box)
    {
        float f = MathF.Min(box.X / width, box.Y / height);
        return new Vector2(MathF.Round(width * f), MathF.Round(height * f));
    }

    /// <summary>
    /// The texture scale and offset that fill a surface of shape <paramref name="surface"/> with the
    /// middle of a <paramref name="width"/> × <paramref name="height"/> picture, its shape kept: the
    /// sides (or the top and bottom) that stick out are cut off equally.
    /// </summary>
    public static (Vector2 Scale, Vector2 Offset) Cover(int width, int height, Vector2 surface)
    {
        if (width <= 0 || height <= 0 || !(surface.X > 0) || !(surface.Y > 0)) return (Vector2.One, Vector2.Zero);
        float picture = width / (float)height, shape = surface.X / surface.Y;
        var scale = picture > shape ? new Vector2(shape / picture, 1f) : new Vector2(1f, picture / shape);
        return (scale, (Vector2.One - scale) * 0.5f);
    }
}
