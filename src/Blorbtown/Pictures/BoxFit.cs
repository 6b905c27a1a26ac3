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
}
