using System.Numerics;
using System.Runtime.CompilerServices;
using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Physics;

/// <summary>
/// Point and area queries over the live 2D box colliders of an engine, limited to the layers of a
/// mask. Where several colliders answer, the single-answer queries return the one attached last (what
/// was added later lies on top, as the user interface paints later things over earlier ones); the
/// "All" forms list every match in attachment order. Reach it with <see cref="For"/> or
/// <c>engine.Physics2D</c>.
/// </summary>
public sealed class Physics2D
{
    private static readonly ConditionalWeakTable<Engine, Physics2D> PerEngine = new();

    private readonly Engine _engine;

    private Physics2D(Engine engine) => _engine = engine;

    /// <summary>The 2D queries of <paramref name="engine"/> (one per engine, made on first use).</summary>
    public static Physics2D For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return PerEngine.GetValue(engine, static e => new Physics2D(e));
    }

    /// <summary>The collider on top at a world x/y point, or null.</summary>
    public BoxCollider2D? OverlapPoint(Vector2 point, int layerMask = Layers.DefaultMask)
    {
        var all = _engine.Lifecycle.Live(typeof(BoxCollider2D));
        for (int i = all.Count - 1; i >= 0; i--)
            if (all[i] is BoxCollider2D c && Considered(c, layerMask) && c.OverlapsPoint(point)) return c;
        return null;
    }

    /// <summary>Adds every collider at the point to <paramref name="into"/>; returns how many it added.</summary>
    public int OverlapPointAll(Vector2 point, List<BoxCollider2D> into, int layerMask = Layers.DefaultMask)
    {
        ArgumentNullException.ThrowIfNull(into);
        int before = into.Count;
        var all = _engine.Lifecycle.Live(typeof(BoxCollider2D));
        for (int i = 0; i < all.Count; i++)
            if (all[i] is BoxCollider2D c && Considered(c, layerMask) && c.OverlapsPoint(point)) into.Add(c);
        return into.Count - before;
    }

    /// <summary>The collider on top among those overlapping the axis-aligned rectangle with corners <paramref name="cornerA"/> and <paramref name="cornerB"/>, or null.</summary>
    public BoxCollider2D? OverlapArea(Vector2 cornerA, Vector2 cornerB, int layerMask = Layers.DefaultMask)
    {
        var area = CheckedArea(cornerA, cornerB);
        var all = _engine.Lifecycle.Live(typeof(BoxCollider2D));
        for (int i = all.Count - 1; i >= 0; i--)
            if (all[i] is BoxCollider2D c && Considered(c, layerMask) && c.OverlapsArea(area)) return c;
        return null;
    }

    /// <summary>Adds every collider overlapping the rectangle to <paramref name="into"/>; returns how many it added.</summary>
    public int OverlapAreaAll(Vector2 cornerA, Vector2 cornerB, List<BoxCollider2D> into, int layerMask = Layers.DefaultMask)
    {
        ArgumentNullException.ThrowIfNull(into);
        var area = CheckedArea(cornerA, cornerB);
        int before = into.Count;
        var all = _engine.Lifecycle.Live(typeof(BoxCollider2D));
        for (int i = 0; i < all.Count; i++)
            if (all[i] is BoxCollider2D c && Considered(c, layerMask) && c.OverlapsArea(area)) into.Add(c);
        return into.Count - before;
    }

    private static Bounds2D CheckedArea(Vector2 a, Vector2 b)
    {
        if (!float.IsFinite(a.X) || !float.IsFinite(a.Y) || !float.IsFinite(b.X) || !float.IsFinite(b.Y))
            throw new ArgumentOutOfRangeException(nameof(a), $"An area query needs finite corners, not {a} and {b}.");
        return Bounds2D.FromCorners(a, b);
    }

    private static bool Considered(BoxCollider2D c, int layerMask) =>
        c.IsActiveAndEnabled && (layerMask & (1 << c.Owner.Layer)) != 0;
}

/// <summary>Lets callers write <c>engine.Physics2D</c> for the 2D queries.</summary>
public static class Physics2DEngineExtensions
{
    extension(Engine engine)
    {
        public Physics2D Physics2D => Physics2D.For(engine);
    }
}
