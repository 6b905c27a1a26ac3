/*
 * Checks the easing curves and the Euler angle conversion that tweens rest on, by calling their
 * static functions directly, with no engine or frames. The curve tests pin the ends, the
 * midpoints, the clamping of progress and the overshoot of the back ease. The angle tests go from
 * angles to a quaternion and back, and fix the axes and the order of the turns. Rotations are
 * compared by the absolute dot product of quaternions, since q and −q are the same rotation.
 */
using System.Numerics;
using Blorbtown.Platform.Tweens;

namespace Blorbtown.Platform.Tests.Tweens;

public class EasingTests
{
    // Values at the midpoint worked out by hand from the curves' formulas.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]  // 2.70158/8 − 1.70158/4: pulls back first
    [InlineData(Ease.OutBack, 1.0876975f)]  // overshoots past the end
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.OutElastic, 1.015625f)] // 2^−5 · sin(4.25 · 2π/3) + 1, the sine being 1/2
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Every_ease_starts_at_0_ends_at_1_and_has_its_midpoint(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The ends must match exactly, while the midpoint may differ by rounding, so it is
        // compared to 5 decimal places.
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);
    }

    [Fact]
    public void Every_enum_value_has_a_curve_and_out_of_range_progress_is_clamped()
    {
        // Walking the enum makes a newly added ease fail here until it has a curve; 99 lies
        // outside the enum and must throw.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 2f));
            Assert.True(float.IsFinite(Easing.Evaluate(ease, 0.3f)));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)99, 0.5f));
    }

    [Fact]
    public void Out_back_goes_past_the_end_and_comes_back()
    {
        float peak = 0f;
        for (int i = 1; i < 100; i++) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f); // the usual overshoot of 1.70158 peaks at about 10 %
        // One hundredth before the end the curve is still about 0.00017 above 1, so it settles
        // from above.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.99f) > 1f);
    }

    [Fact]
    public void Euler_angles_read_back_from_a_rotation_rebuild_the_same_rotation()
    {
        var rng = new Random(7);
        // With x at ±90 the turns about y and z share one axis, so many angle triples make the
        // same rotation. That is why the test compares the rebuilt rotation and not the angles.
        var cases = new List<Vector3> { new(90, 30, 0), new(-90, -120, 0), new(90, 10, 40), new(-90, 0, 25), new(0, 180, 0) };
        for (int i = 0; i < 200; i++)
            cases.Add(new Vector3(rng.NextSingle() * 180 - 90, rng.NextSingle() * 720 - 360, rng.NextSingle() * 720 - 360));
        foreach (var angles in cases)
        {
            var q = EulerAngles.ToQuaternion(angles);
            var back = EulerAngles.FromQuaternion(q);
            Assert.InRange(back.X, -90.001f, 90.001f);
            Assert.InRange(back.Y, -180.001f, 180.001f);
            Assert.InRange(back.Z, -180.001f, 180.001f);
            float sameness = MathF.Abs(Quaternion.Dot(q, EulerAngles.ToQuaternion(back)));
            Assert.True(sameness > 0.99999f, $"{angles} came back as {back} (|dot| {sameness})");
        }
    }

    [Fact]
    public void Euler_angles_turn_about_the_named_axes()
    {
        var q = EulerAngles.ToQuaternion(new Vector3(0, 90, 0));
        var x = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(Vector3.Distance(x, -Vector3.UnitZ) < 1e-5f, $"x went to {x}");
        // The turn about z comes before the turn about y.
        var zThenY = EulerAngles.ToQuaternion(new Vector3(0, 90, 90));
        // Concatenate applies its first argument first, so this is z, then y.
        var expected = Quaternion.Concatenate(
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        Assert.True(MathF.Abs(Quaternion.Dot(zThenY, expected)) > 0.99999f);
    }
}
