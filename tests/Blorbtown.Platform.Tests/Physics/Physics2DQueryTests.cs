/*
 * Checks point and area queries of the 2D physics against box colliders placed in a fresh
 * TestEngine. Each test builds its scene with Box, which turns position, rotation, scale and layer
 * into an owner with a collider, then asks the engine's Physics2D which collider answers. The
 * order of the Box calls matters, because the attach order decides which of several overlapping
 * boxes wins and how the list queries sort their results. No state is shared between tests.
 */
using System.Numerics;
using Blorbtown.Platform.Physics;
using Blorbtown.Platform.Tests.TestKit;

namespace Blorbtown.Platform.Tests.Physics;

public sealed class Physics2DQueryTests
{
    /// <summary>
    /// A Vector2 parameter can only default to zero, which would flatten the box, so a null scale
    /// stands for 1 on both axes. Size and offset are in the owner's local units, before its scale
    /// and rotation apply.
    /// </summary>
    private static BoxCollider2D Box(TestEngine t, string name, Vector2 position, Vector2 size, Vector2 offset = default, float degrees = 0, Vector2? scale = null, int layer = 0)
    {
        var o = t.Create(name);
        o.LocalPosition = new Vector3(position, 3f); // depth plays no part
        o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var s = scale ?? Vector2.One;
        o.LocalScale = new Vector3(s, 1);
        o.Layer = layer;
        var c = o.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.Offset = offset;
        return c;
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(2f, 1f, true)]      // corner (edges count)
    [InlineData(2.01f, 0f, false)]
    [InlineData(0f, -1.01f, false)]
    public void APointQueryFindsTheBoxThatHoldsThePoint(float x, float y, bool hit)
    {
        using var t = new TestEngine();
        // The box reaches ±2 in x and ±1 in y, so (2, 1) is exactly its corner and 2.01 or −1.01
        // lies just past an edge.
        var box = Box(t, "box", Vector2.Zero, new Vector2(4, 2));
        Assert.Equal(hit ? box : null, t.Engine.Physics2D.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void OffsetScaleRotationAndParentsPlaceTheBox()
    {
        using var t = new TestEngine();
        // A 2 × 1 box offset 1 to the right, scaled ×2, turned 90°: it covers x −1..1, y 0..4 round (10, 0).
        var box = Box(t, "box", new Vector2(5, 0), new Vector2(2, 1), offset: new Vector2(1, 0), degrees: 90, scale: new Vector2(2, 2));
        var parent = t.Create("parent");
        parent.LocalPosition = new Vector3(5, 0, 0);
        // The parent is attached after the local position is set, and the points below expect 5 +
        // 5 = 10 in x, so the local values must survive the attachment.
        box.Owner.SetParent(parent);
        var q = t.Engine.Physics2D;

        // Along its long side the box runs from 0 to 2 with the offset, 0 to 4 when scaled, and
        // the turn lays that along y. The short side, ±0.5 scaled to ±1, gives x 9 to 11.
        Assert.Same(box, q.OverlapPoint(new Vector2(10, 3.9f)));
        Assert.Same(box, q.OverlapPoint(new Vector2(10.9f, 0.1f)));
        Assert.Null(q.OverlapPoint(new Vector2(10, -0.1f)));
        Assert.Null(q.OverlapPoint(new Vector2(11.1f, 2f)));
        var b = box.Bounds;
        Assert.Equal(new Vector2(10, 2), b.Center, new Vector2EqualityWithin(1e-4f));
        // Extents are half sizes: 1 and 2 for a box 2 wide and 4 high in the world.
        Assert.Equal(new Vector2(1, 2), b.Extents, new Vector2EqualityWithin(1e-4f));
    }

    [Fact]
    public void SwitchedOffInactiveAndMaskedOutBoxesAreNotFound()
    {
        using var t = new TestEngine();
        var off = Box(t, "off", Vector2.Zero, Vector2.One);
        var hidden = Box(t, "hidden", Vector2.Zero, Vector2.One);
        var ignored = Box(t, "ignored", Vector2.Zero, Vector2.One, layer: Layers.IgnoreRaycast);
        var onLayer8 = Box(t, "layer8", Vector2.Zero, Vector2.One, layer: 8);
        off.Enabled = false;
        hidden.Owner.SetActive(false);
        var q = t.Engine.Physics2D;

        // Four boxes share this point. Without a mask the query passes over the IgnoreRaycast
        // layer, so the box on layer 8 is the only one left.
        Assert.Same(onLayer8, q.OverlapPoint(Vector2.Zero));
        Assert.Null(q.OverlapPoint(Vector2.Zero, Layers.Mask(3)));
        Assert.Same(ignored, q.OverlapPoint(Vector2.Zero, Layers.Mask(Layers.IgnoreRaycast)));
        var all = new List<BoxCollider2D>();
        // Even a mask of every layer leaves out the disabled collider and the inactive owner. The
        // two that remain come in attach order.
        Assert.Equal(2, q.OverlapPointAll(Vector2.Zero, all, Layers.Everything));
        Assert.Equal([ignored, onLayer8], all);

        // Switching a collider back on does not move it ahead of boxes attached later, so it
        // answers only once the one on layer 8 is destroyed.
        off.Enabled = true;
        Assert.Same(onLayer8, q.OverlapPoint(Vector2.Zero));
        onLayer8.Owner.Destroy();
        Assert.Same(off, q.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void OfOverlappingBoxesTheOneAttachedLastAnswers()
    {
        using var t = new TestEngine();
        var under = Box(t, "under", Vector2.Zero, new Vector2(4, 4));
        var over = Box(t, "over", new Vector2(1, 0), new Vector2(2, 2));
        var q = t.Engine.Physics2D;
        // The upper box covers x 0 to 2 and the lower one x −2 to 2, so both hold 0.5 but only the
        // lower one holds −1.5.
        Assert.Same(over, q.OverlapPoint(new Vector2(0.5f, 0)));
        Assert.Same(under, q.OverlapPoint(new Vector2(-1.5f, 0)));
        Assert.Same(over, q.OverlapArea(new Vector2(-2, -2), new Vector2(2, 2)));
    }

    [Theory]
    [InlineData(-1f, -1f, 1f, 1f, true)]      // inside
    [InlineData(0.9f, 0.9f, 5f, 5f, true)]    // over the diamond's upper right edge
    [InlineData(1.2f, 1.2f, 3f, 3f, false)]   // in the bounding square's corner but off the diamond
    [InlineData(3f, 3f, 1.2f, 1.2f, false)]   // the same with the corners given the other way round
    [InlineData(-5f, -0.1f, -2f, 0.1f, true)] // touching the left tip
    [InlineData(-5f, -1f, -2.2f, 1f, false)]
    public void AnAreaQueryFindsOnlyBoxesThatTrulyOverlap(float ax, float ay, float bx, float by, bool hit)
    {
        using var t = new TestEngine();
        // A square of side 2√2 turned 45°: a diamond with its tips at (±2, 0) and (0, ±2).
        float side = 2f * MathF.Sqrt(2f);
        // A point is in the diamond when |x| + |y| ≤ 2. The area corner (0.9, 0.9) sums to 1.8 and
        // hits, while (1.2, 1.2) sums to 2.4 and misses although it is within the bounding square.
        var diamond = Box(t, "diamond", Vector2.Zero, new Vector2(side, side), degrees: 45);
        var q = t.Engine.Physics2D;
        Assert.Equal(hit ? diamond : null, q.OverlapArea(new Vector2(ax, ay), new Vector2(bx, by)));
    }

    [Fact]
    public void AreaQueriesListEveryOverlapAndRefuseCornersThatAreNotNumbers()
    {
        using var t = new TestEngine();
        var a = Box(t, "a", new Vector2(-3, 0), Vector2.One);
        var b = Box(t, "b", new Vector2(3, 0), Vector2.One);
        Box(t, "far", new Vector2(0, 10), Vector2.One);
        var q = t.Engine.Physics2D;
        var found = new List<BoxCollider2D>();
        // The area's left and right edges run through the centres of the two boxes, so partial
        // overlap is enough to be listed. The third box starts at y 9.5, far above the area.
        Assert.Equal(2, q.OverlapAreaAll(new Vector2(-3, -1), new Vector2(3, 1), found));
        Assert.Equal([a, b], found);
        Assert.Throws<ArgumentOutOfRangeException>(() => q.OverlapArea(new Vector2(float.NaN, 0), Vector2.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Size = new Vector2(-1, 1));
    }

    [Fact]
    public void EachEngineHasItsOwnQueries()
    {
        using var one = new TestEngine();
        using var two = new TestEngine();
        Box(one, "box", Vector2.Zero, Vector2.One);
        // The engine's property and the static lookup must give the same instance, or colliders
        // could register with one and be searched for in another.
        Assert.Same(one.Engine.Physics2D, Blorbtown.Platform.Physics.Physics2D.For(one.Engine));
        Assert.NotNull(one.Engine.Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Null(two.Engine.Physics2D.OverlapPoint(Vector2.Zero));
    }
}
