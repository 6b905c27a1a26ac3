using Blorbtown.Platform.Core;
using Blorbtown.Platform.Physics;

namespace Blorbtown.Shell;

/// <summary>
/// Converts lengths between the 1280 × 720 reference screen and the real screen (its current size in
/// pixels), and switches lists of objects, or their 2D colliders, on and off.
/// </summary>
public static class AppController
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>A reference-screen width in real-screen pixels.</summary>
    public static float getMWidth(Engine engine, float pWidth) => pWidth * 100f / ReferenceWidth / 100f * Width(engine);

    /// <summary>A reference-screen height in real-screen pixels.</summary>
    public static float getMHeight(Engine engine, float pHeight) => pHeight * 100f / ReferenceHeight / 100f * Height(engine);

    /// <summary>A real-screen width in reference-screen pixels.</summary>
    public static float getRWidth(Engine engine, float pWidth) => pWidth * 100f / Width(engine) / 100f * ReferenceWidth;

    /// <summary>A real-screen height in reference-screen pixels.</summary>
    public static float getRHeight(Engine engine, float pHeight) => pHeight * 100f / Height(engine) / 100f * ReferenceHeight;

    /// <summary>Sets every object of the list active or inactive, in order.</summary>
    public static void ButtonsOff(IReadOnlyList<SceneObject> offButton, bool trueOrFalse)
    {
        CheckList(offButton, nameof(offButton));
        foreach (var o in offButton) o.SetActive(trueOrFalse);
    }

    /// <summary>Switches the 2D collider of every object of the list, in order. Every object needs one: a list with an object that has none changes nothing.</summary>
    public static void CollidersOff(IReadOnlyList<SceneObject> offCollider, bool trueOrFalse)
    {
        CheckList(offCollider, nameof(offCollider));
        var colliders = new BoxCollider2D[offCollider.Count];
        for (int i = 0; i < colliders.Length; i++)
            colliders[i] = offCollider[i].GetComponent<BoxCollider2D>()
                           ?? throw new ArgumentException($"'{offCollider[i].Name}' (entry {i}) has no 2D collider to switch.", nameof(offCollider));
        foreach (var c in colliders) c.Enabled = trueOrFalse;
    }

    private static float Width(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Screen.Width;
    }

    private static float Height(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Screen.Height;
    }

    private static void CheckList(IReadOnlyList<SceneObject> list, string name)
    {
        ArgumentNullException.ThrowIfNull(list, name);
        for (int i = 0; i < list.Count; i++)
            if (list[i] == null) throw new ArgumentException($"Entry {i} of the list is missing.", name);
    }
}
