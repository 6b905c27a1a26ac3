/*
 * Checks the spring simulation that deforms a mesh, mostly on one-vertex meshes whose numbers can
 * be worked out by hand. AddDeformingForce changes the vertex velocities at once, using the delta
 * time of the latest tick; the next tick then applies spring and damping, moves the vertices and
 * writes them into the deformer's mesh. A first tick must come before all this, since it starts
 * the deformer and forces given earlier are ignored; Started does both steps. The static mouseDown
 * flag chooses between the two damping rates.
 */
using System.Numerics;
using Blorbtown.Platform.Logging;
using Blorbtown.Reference;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Slime;

public sealed class MeshDeformerTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose()
    {
        _t.Dispose();
    }

    /// <summary>A started deformer on a mesh of loose vertices, after one frame of <paramref name="dt"/>.</summary>
    private MeshDeformer Started(float dt, float scale = 1f, params Vector3[] vertices)
    {
        // The vertices are at rest, so this tick changes none of them. Its dt stays the engine's
        // delta time, and a force added straight afterwards is scaled by it.
        var d = SlimeScene.AddDeformer(_t, "slime", SlimeScene.PointMesh(vertices), scale: scale);
        _t.Tick(1, dt);
        return d;
    }

    [Fact]
    public void A_mesh_left_alone_stays_exactly_at_rest()
    {
        var sphere = UvSphere.Create(8, 12);
        var rest = (Vector3[])sphere.Positions.Clone();
        var d = SlimeScene.AddDeformer(_t, "slime", sphere);
        _t.Tick(30);
        // Compared without a tolerance: at zero displacement and zero velocity a step adds exactly
        // nothing, so no drift may build up over the 30 frames.
        Assert.Equal(rest, d.DeformingMesh!.Positions);
        for (int i = 0; i < rest.Length; i++) Assert.Equal(Vector3.Zero, d.VertexVelocities![i]);
    }

    [Fact]
    public void One_step_pulls_a_displaced_vertex_back_and_writes_it_into_the_mesh()
    {
        var d = Started(0.05f, 1f, Vector3.Zero);
        d.springForce = 20f;
        d.dampingDown = d.dampingUp = 4f;
        // Only the displaced position is set; the rest position stays at the origin, which makes
        // the displacement 1.
        d.DisplacedVertices!.Set(0, new Vector3(1, 0, 0));

        _t.Tick(1, 0.05f);

        // The spring gives −1 × 20 × 0.05 = −1, and damping multiplies it by 1 − 4 × 0.05 = 0.8.
        // The position then moves by the new velocity: 1 − 0.8 × 0.05 = 0.96.
        Assert.Equal(-0.8f, d.VertexVelocities![0].X, 5);
        Assert.Equal(0.96f, d.DisplacedVertices[0].X, 5);
        Assert.Equal(d.DisplacedVertices[0], d.DeformingMesh!.Positions[0]);
    }

    [Theory]
    // object scale, world point on the x axis (object at the origin), velocity gained along x
    [InlineData(1f, 1f, 10f / 2f * 0.05f)]   // distance 1: f / (1 + 1) × dt, towards the point
    [InlineData(1f, -1f, -10f / 2f * 0.05f)] // the other side: still towards the point
    [InlineData(2f, 1f, 10f / 2f * 0.05f)]   // local distance 0.5, scaled back to 1
    [InlineData(2f, 2f, 10f / 5f * 0.05f)]   // local distance 1, scaled to 2
    public void A_force_adds_inverse_square_velocity_towards_the_point(float scale, float pointX, float expected)
    {
        var d = Started(0.05f, scale, Vector3.Zero);
        // No tick follows, so spring and damping play no part in the result. For scale 2 and point
        // 2, the local distance 1 is scaled to 2, giving 10 / (1 + 4) × 0.05 = 0.1.
        d.AddDeformingForce(new Vector3(pointX, 0, 0), 10f);
        Assert.Equal(expected, d.VertexVelocities![0].X, 6);
        Assert.Equal(0f, d.VertexVelocities[0].Y);
        Assert.Equal(0f, d.VertexVelocities[0].Z);
    }

    [Fact]
    public void A_vertex_at_the_contact_point_gains_nothing_but_its_neighbour_does()
    {
        // The third vertex is so near the point that it has no usable direction; it has to gain
        // exactly zero, like the one right on the point.
        var d = Started(0.05f, 1f, Vector3.Zero, new Vector3(1, 0, 0), new Vector3(0.000005f, 0, 0));
        d.AddDeformingForce(Vector3.Zero, 10f);
        Assert.Equal(Vector3.Zero, d.VertexVelocities![0]);
        Assert.Equal(Vector3.Zero, d.VertexVelocities[2]);
        // 10 / (1 + 1) × 0.05, negative because the point lies on the vertex's −x side.
        Assert.Equal(-0.25f, d.VertexVelocities[1].X, 6);
    }

    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(10f, 0f)]
    public void No_force_or_no_time_adds_no_velocity(float force, float dt)
    {
        // Neither vertex is at the force point, so a zero gain can only come from the zero force
        // or the zero delta time.
        var d = Started(dt, 1f, Vector3.Zero, new Vector3(1, 2, 3));
        d.AddDeformingForce(new Vector3(0.5f, 0, 0), force);
        Assert.Equal(Vector3.Zero, d.VertexVelocities![0]);
        Assert.Equal(Vector3.Zero, d.VertexVelocities[1]);
    }

    [Fact]
    public void A_frame_without_time_moves_nothing_at_all()
    {
        var d = Started(0.05f, 1f, Vector3.Zero);
        // Displacement and velocity are both non-zero, so a step with any time in it would change
        // them.
        d.DisplacedVertices!.Set(0, new Vector3(0.3f, 0, 0));
        d.VertexVelocities!.Set(0, new Vector3(0, 2, 0));
        _t.Tick(3, 0f);
        Assert.Equal(new Vector3(0.3f, 0, 0), d.DisplacedVertices[0]);
        Assert.Equal(new Vector3(0, 2, 0), d.VertexVelocities[0]);
    }

    [Theory]
    [InlineData(10f, 1)]
    [InlineData(-10f, -1)]
    public void A_positive_force_draws_the_nearest_vertices_out_and_a_negative_one_pushes_them_in(float force, int expectedSign)
    {
        var d = SlimeScene.AddDeformer(_t, "slime", UvSphere.Create(8, 12));
        _t.Tick();
        // The point is 0.1 above the pole: a positive force pulls the pole up to it, away from the
        // centre, and a negative one drives it below 1.
        d.AddDeformingForce(new Vector3(0, 1.1f, 0), force);
        _t.Tick();
        // Vertex 0 is the north pole (0, 1, 0), the nearest to the point.
        Assert.Equal(expectedSign, Math.Sign(d.DisplacedVertices![0].Y - 1f));
        Assert.Equal(expectedSign, Math.Sign(d.VertexVelocities![0].Y));
    }

    [Fact]
    public void Releasing_the_pointer_switches_to_the_released_damping_in_the_next_step()
    {
        var d = Started(0.05f, 1f, Vector3.Zero);
        d.dampingDown = 0f;
        d.dampingUp = 10f;
        d.VertexVelocities!.Set(0, new Vector3(1, 0, 0));

        MeshDeformer.mouseDown = true;
        _t.Tick(1, 0.05f);
        Assert.Equal(1f, d.VertexVelocities[0].X, 6); // no displacement yet, no damping

        // The step before moved the vertex to 1 × 0.05 = 0.05, so now the spring pulls as well as
        // the damping.
        MeshDeformer.mouseDown = false;
        _t.Tick(1, 0.05f);
        // (1 − 0.05 × 20 × 0.05) × (1 − 10 × 0.05)
        Assert.Equal(0.475f, d.VertexVelocities[0].X, 5);
    }

    [Fact]
    public void Damping_over_one_per_step_reverses_the_velocity()
    {
        var d = Started(0.1f, 1f, Vector3.Zero);
        d.dampingUp = 30f;
        d.VertexVelocities!.Set(0, new Vector3(0, 1, 0));
        _t.Tick(1, 0.1f);
        // The factor 1 − 30 × 0.1 = −2 is not clamped at zero. The vertex therefore moves by −2 ×
        // 0.1 = −0.2, against its first direction.
        Assert.Equal(-2f, d.VertexVelocities[0].Y, 5);
        Assert.True(d.DisplacedVertices![0].Y < 0f);
    }

    [Theory]
    [InlineData(1f, 0.05f)]
    [InlineData(2f, 0.025f)]
    public void The_position_step_is_divided_by_the_scale(float scale, float expectedStep)
    {
        var d = Started(0.05f, scale, Vector3.Zero);
        // With spring and damping off the velocity stays 1, and the step is 1 × 0.05 / scale:
        // 0.025 at scale 2.
        d.springForce = 0f;
        d.dampingUp = 0f;
        d.VertexVelocities!.Set(0, new Vector3(1, 0, 0));
        _t.Tick(1, 0.05f);
        Assert.Equal(expectedStep, d.DisplacedVertices![0].X, 6);
    }

    [Fact]
    public void The_bounds_stay_those_of_the_rest_shape_after_a_big_deformation()
    {
        var sphere = UvSphere.Create(10, 16);
        var d = SlimeScene.AddDeformer(_t, "slime", sphere);
        _t.Tick();
        var mesh = d.DeformingMesh!;
        var restBounds = mesh.Bounds;
        // Forces within one frame add up. The pole is 2 away from the point, so each of the five
        // gives it 3000 / (1 + 4) × dt.
        for (int i = 0; i < 5; i++) d.AddDeformingForce(new Vector3(0, 3f, 0), 3000f);
        _t.Tick(3);
        // Guards the next check: unless vertices really leave the rest bounds, unchanged bounds
        // would prove nothing.
        Assert.True(mesh.Positions.Max(p => p.Y) > restBounds.Max.Y + 0.5f, "the mesh should have bulged out well past its rest bounds");
        Assert.Equal(restBounds, mesh.Bounds);
    }

    [Fact]
    public void A_force_before_the_start_is_ignored()
    {
        var sphere = UvSphere.Create(6, 8);
        var rest = (Vector3[])sphere.Positions.Clone();
        var d = SlimeScene.AddDeformer(_t, "slime", sphere);
        // No tick has run yet. The force must not be kept for later either, as the mesh is still
        // at rest two frames on.
        d.AddDeformingForce(new Vector3(0, 1.1f, 0), 100f);
        _t.Tick(2);
        Assert.Equal(rest, d.DeformingMesh!.Positions);
    }

    [Fact]
    public void Deforming_one_object_leaves_another_that_shares_the_mesh_asset_alone()
    {
        var asset = UvSphere.Create(6, 8);
        var rest = (Vector3[])asset.Positions.Clone();
        var a = SlimeScene.AddDeformer(_t, "a", asset);
        var b = SlimeScene.AddDeformer(_t, "b", asset, position: new Vector3(5, 0, 0));
        _t.Tick();
        a.AddDeformingForce(new Vector3(0, 1.5f, 0), 200f);
        _t.Tick(2);
        Assert.NotEqual(rest, a.DeformingMesh!.Positions);
        Assert.Equal(rest, b.DeformingMesh!.Positions);
        // Each deformer works on a mesh of its own, so the shared asset keeps its rest shape too.
        Assert.Equal(rest, asset.Positions);
        Assert.NotSame(a.DeformingMesh, b.DeformingMesh);
    }

    [Fact]
    public void A_deformer_without_a_mesh_reports_a_clear_error()
    {
        var o = _t.Create("no mesh");
        o.AddComponent<MeshDeformer>();
        // The failure shows up as an error line in the log; the tick itself does not throw.
        _t.Tick(2);
        Assert.Contains(_t.Lines(LogLevel.Error), l => l.Contains("needs a MeshRenderer"));
    }
}
