/*
 * Checks which values a tween writes: where it starts, what it passes halfway and what it ends on,
 * for position, scale and rotation alike. The shared theories drive each property through the
 * fixture, which picks the matching tween, setter and comparison. Values on the way are compared
 * with a tolerance, end values exactly. The remaining tests cover whole turns, eases, zero
 * duration and the set-up calls that must throw.
 */
using System.Numerics;
using Blorbtown.Platform.Tweens;

namespace Blorbtown.Platform.Tests.Tweens;

public class TweenValueTests
{
    private static readonly Vector3 Before = new(10, 20, 30);
    private static readonly Vector3 Given = new(30, 60, -10);
    /// <summary>
    /// This is (20, 40, 10). For rotations it is the midpoint of the angles, which in general
    /// differs from the midpoint of the shortest turn between the two.
    /// </summary>
    private static readonly Vector3 Halfway = (Before + Given) / 2;

    [Theory]
    [InlineData(TweenProperty.LocalPosition)]
    [InlineData(TweenProperty.LocalScale)]
    [InlineData(TweenProperty.LocalRotationEuler)]
    public void The_to_form_runs_from_the_value_at_the_first_step_and_ends_exactly_on_the_target(TweenProperty property)
    {
        using var f = new TweenFixture();
        var tween = f.Start(property, Given, 1f);
        f.Place(property, Before); // set up after creation, before the first step: that is where it starts
        f.Tick();
        f.AssertNear(property, Before);
        // The first tick only started the tween, so two more quarters make half of the one-second
        // run.
        f.Tick(2);
        f.AssertNear(property, Halfway);
        Assert.True(tween.IsActive);
        f.Tick(2);
        f.AssertExactly(property, Given);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, f.Tweens.Count);
    }

    [Theory]
    [InlineData(TweenProperty.LocalPosition)]
    [InlineData(TweenProperty.LocalScale)]
    [InlineData(TweenProperty.LocalRotationEuler)]
    public void The_from_form_jumps_to_the_given_value_and_comes_back_exactly(TweenProperty property)
    {
        using var f = new TweenFixture();
        f.Place(property, Before);
        var before = f.Object.LocalRotation;
        var tween = f.Start(property, Given, 1f).From();
        f.Tick();
        f.AssertNear(property, Given);
        f.Tick(2);
        f.AssertNear(property, Halfway);
        f.Tick(2);
        Assert.False(tween.IsActive);
        // Angles read back from a quaternion rebuild it only to within rounding, so an exact match
        // requires the end to be the stored rotation and not one recomputed from angles.
        if (property == TweenProperty.LocalRotationEuler) Assert.Equal(before, f.Object.LocalRotation); // its own rotation, bit for bit
        else f.AssertExactly(property, Before);
    }

    [Fact]
    public void A_rotation_tween_interpolates_the_angles_so_a_whole_turn_spins()
    {
        using var f = new TweenFixture();
        // A turn of 360 degrees ends on the rotation it began with, so interpolating between
        // quaternions would show no spin. Interpolating the angles gives 180 degrees at halfway,
        // which sends +x to −x.
        f.Tweens.Rotate(f.Object, new Vector3(0, 360, 0), 1f);
        f.Tick(3); // halfway
        var x = Vector3.Transform(Vector3.UnitX, f.Object.LocalRotation);
        Assert.True(Vector3.Distance(x, -Vector3.UnitX) < 1e-5f, $"x axis at {x}: half a turn expected");
        f.Tick(2);
        // The quaternion for 360 degrees is about −1 times the identity, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, f.Object.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void An_ease_shapes_the_progress()
    {
        using var f = new TweenFixture();
        f.Tweens.Move(f.Object, new Vector3(8, 0, 0), 1f).SetEase(Ease.OutBack);
        f.Tick(3);
        Assert.Equal(8f * 1.0876975f, f.Object.LocalPosition.X, 4); // past the end halfway through
        f.Tick(2);
        Assert.Equal(new Vector3(8, 0, 0), f.Object.LocalPosition);
    }

    [Fact]
    public void A_zero_duration_jumps_to_the_end_on_the_first_step_and_completes()
    {
        using var f = new TweenFixture();
        int completions = 0;
        var tween = f.Tweens.Scale(f.Object, new Vector3(2, 3, 4), 0f).OnComplete(() => completions++);
        Assert.Equal(Vector3.One, f.Object.LocalScale); // nothing happens before the tween step
        // With no duration there is no separate starting tick: the first step writes the end value
        // and completes at once.
        f.Tick();
        Assert.Equal(new Vector3(2, 3, 4), f.Object.LocalScale);
        Assert.False(tween.IsActive);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Bad_set_up_is_refused_with_a_clear_error()
    {
        using var f = new TweenFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Tweens.Move(f.Object, Vector3.One, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Tweens.Move(f.Object, Vector3.One, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Tweens.Move(f.Object, new Vector3(float.NaN, 0, 0), 1f));
        Assert.Throws<ArgumentNullException>(() => f.Tweens.Move(null!, Vector3.One, 1f));
        var tween = f.Tweens.Move(f.Object, Vector3.One, 1f);
        // A loop count of 0 or below −1 is refused; −1 is accepted and means endless.
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(-2));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(-0.5f));
        // Once the first step has run, the start value and the delay are in use, so changing
        // either must throw.
        f.Tick();
        Assert.Throws<InvalidOperationException>(() => tween.From());
        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
        Assert.True(tween.IsActive); // the refused calls changed nothing
        f.Object.Destroy();
        Assert.Throws<InvalidOperationException>(() => f.Tweens.Move(f.Object, Vector3.One, 1f));
    }
}
