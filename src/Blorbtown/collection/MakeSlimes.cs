namespace Blorbtown.collection;

/// <summary>The slime maker. For now it holds the shared rubbing flag the touch input writes.</summary>
public static class MakeSlimes
{
    /// <summary>The pointer moved this frame while dragging across a <see cref="slime.MouseDrag"/> object.</summary>
    public static bool mouseMoving;
}
