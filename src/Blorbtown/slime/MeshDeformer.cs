using System.Numerics;
using System.Runtime.InteropServices;
using Blorbtown.Platform;

namespace Blorbtown.slime;

/// <summary>
/// Makes its object's mesh squishy: every vertex is a damped spring anchored at its rest position.
/// Forces add velocity around a contact point; each frame the springs pull the vertices back, the
/// moved positions go into the mesh and its normals are recomputed.
///
/// The vertex state is kept as separate x/y/z arrays and both whole-mesh passes (the frame step and
/// the force pass) run one <see cref="Vector{T}"/> of vertices at a time. Every lane does exactly the
/// float operations of the per-vertex steps <see cref="UpdateVertex"/> and <see cref="AddForceToVertex"/>,
/// in the same order, so the result is bit for bit that of running them vertex by vertex; the vertices
/// left over after the last full vector go through those per-vertex steps themselves.
/// </summary>
public sealed class MeshDeformer : Component
{
    /// <summary>Velocity change per second per unit of displacement.</summary>
    public float springForce = 20f;
    /// <summary>Damping rate per second while the pointer is held.</summary>
    public float dampingDown = 5f;
    /// <summary>Damping rate per second while the pointer is released.</summary>
    public float dampingUp = 5f;

    /// <summary>Pointer held: selects <see cref="dampingDown"/> over <see cref="dampingUp"/> for every deformer.</summary>
    public static bool mouseDown;

    private Mesh? deformingMesh;
    private Vector3Soa? originalVertices;
    private Vector3Soa? displacedVertices;
    private Vector3Soa? vertexVelocities;
    private float uniformScale = 1f;

    private const float MinLength = 0.00001f;

    /// <summary>Rest positions (local space), for tests and benchmarks.</summary>
    internal Vector3Soa? OriginalVertices => originalVertices;
    /// <summary>Current positions (local space), for tests and benchmarks.</summary>
    internal Vector3Soa? DisplacedVertices => displacedVertices;
    /// <summary>Current velocities (local units per second), for tests and benchmarks.</summary>
    internal Vector3Soa? VertexVelocities => vertexVelocities;
    /// <summary>The mesh instance this deformer moves.</summary>
    internal Mesh? DeformingMesh => deformingMesh;

    protected override void OnStarted()
    {
        var renderer = Owner.GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException($"MeshDeformer on '{Owner.Name}' needs a MeshRenderer with a mesh.");
        // Taking the renderer's own mesh makes the per-object copy: other users of the asset stay as they are.
        var mesh = renderer.Mesh ?? throw new InvalidOperationException($"MeshDeformer on '{Owner.Name}' needs a mesh on its MeshRenderer.");
        var rest = mesh.Positions;
        originalVertices = Vector3Soa.From(rest);
        var displaced = new Vector3Soa(rest.Length);
        for (int i = 0; i < rest.Length; i++) displaced.Set(i, originalVertices[i]);
        displacedVertices = displaced;
        vertexVelocities = new Vector3Soa(rest.Length);
        deformingMesh = mesh;
    }

    protected override void OnFrame() => FrameStep();

    /// <summary>
    /// One integration step of every vertex with this frame's time step, then the moved positions go
    /// into the mesh and the normals are recomputed. The bounds are left alone: they stay those of the
    /// rest shape.
    /// </summary>
    internal void FrameStep()
    {
        if (deformingMesh == null || displacedVertices == null) return;
        uniformScale = Owner.LocalScale.X;
        UpdateAllVertices(Engine.Time.DeltaTime);
        var positions = deformingMesh.Positions;
        if (positions.Length != displacedVertices.Count)
            throw new InvalidOperationException(
                $"The mesh of '{Owner.Name}' now has {positions.Length} vertices; the deformer was started with {displacedVertices.Count}.");
        displacedVertices.CopyTo(positions);
        deformingMesh.MarkPositionsChanged();
        deformingMesh.RecalculateNormals();
    }

    /// <summary>
    /// Adds velocity to every vertex with an inverse-square falloff from <paramref name="point"/> (world
    /// space). A positive <paramref name="force"/> pulls the vertices towards the point, a negative one
    /// pushes them away. Ignored until the deformer has started.
    /// </summary>
    public void AddDeformingForce(Vector3 point, float force)
    {
        if (displacedVertices == null) return;
        var local = Owner.InverseTransformPoint(point);
        AddForceToAllVertices(local, -force, Engine.Time.DeltaTime);
    }

    /// <summary>The contribution of one force call to vertex <paramref name="i"/>; <paramref name="point"/> is in local space.</summary>
    private void AddForceToVertex(int i, Vector3 point, float force)
    {
        float dt = Engine.Time.DeltaTime;
        var d = displacedVertices!;
        var v = vertexVelocities!;
        float wx = (d.X[i] - point.X) * uniformScale;
        float wy = (d.Y[i] - point.Y) * uniformScale;
        float wz = (d.Z[i] - point.Z) * uniformScale;
        float lengthSquared = (wx * wx + wy * wy) + wz * wz;
        float attenuatedForce = force / (1f + lengthSquared);
        float velocity = attenuatedForce * dt;
        float length = MathF.Sqrt(lengthSquared);
        float ux = 0f, uy = 0f, uz = 0f;
        if (length > MinLength)
        {
            ux = wx / length;
            uy = wy / length;
            uz = wz / length;
        }
        v.X[i] = v.X[i] + ux * velocity;
        v.Y[i] = v.Y[i] + uy * velocity;
        v.Z[i] = v.Z[i] + uz * velocity;
    }

    /// <summary>One integration step of vertex <paramref name="i"/>: spring, then damping, then position.</summary>
    private void UpdateVertex(int i)
    {
        float dt = Engine.Time.DeltaTime;
        var o = originalVertices!;
        var d = displacedVertices!;
        var v = vertexVelocities!;
        float damping = mouseDown ? dampingDown : dampingUp;
        float keep = 1f - damping * dt;
        float move = dt / uniformScale;

        float vx = v.X[i] - (d.X[i] - o.X[i]) * springForce * dt;
        float vy = v.Y[i] - (d.Y[i] - o.Y[i]) * springForce * dt;
        float vz = v.Z[i] - (d.Z[i] - o.Z[i]) * springForce * dt;
        vx *= keep;
        vy *= keep;
        vz *= keep;
        v.X[i] = vx;
        v.Y[i] = vy;
        v.Z[i] = vz;
        d.X[i] = d.X[i] + vx * move;
        d.Y[i] = d.Y[i] + vy * move;
        d.Z[i] = d.Z[i] + vz * move;
    }

    private void UpdateAllVertices(float dt)
    {
        var o = originalVertices!;
        var d = displacedVertices!;
        var v = vertexVelocities!;
        int count = o.Count;
        int full = count - count % Vector<float>.Count;

        float damping = mouseDown ? dampingDown : dampingUp;
        var spring = new Vector<float>(springForce);
        var step = new Vector<float>(dt);
        var keep = new Vector<float>(1f - damping * dt);
        var move = new Vector<float>(dt / uniformScale);

        UpdateAxis(o.X, d.X, v.X, full, spring, step, keep, move);
        UpdateAxis(o.Y, d.Y, v.Y, full, spring, step, keep, move);
        UpdateAxis(o.Z, d.Z, v.Z, full, spring, step, keep, move);
        for (int i = full; i < count; i++) UpdateVertex(i);
    }

    private static void UpdateAxis(float[] original, float[] displaced, float[] velocity, int full,
        Vector<float> spring, Vector<float> step, Vector<float> keep, Vector<float> move)
    {
        ref float o = ref MemoryMarshal.GetArrayDataReference(original);
        ref float d = ref MemoryMarshal.GetArrayDataReference(displaced);
        ref float v = ref MemoryMarshal.GetArrayDataReference(velocity);
        for (nuint i = 0; i < (nuint)full; i += (nuint)Vector<float>.Count)
        {
            var p = Vector.LoadUnsafe(ref d, i);
            var vel = Vector.LoadUnsafe(ref v, i) - (p - Vector.LoadUnsafe(ref o, i)) * spring * step;
            vel *= keep;
            vel.StoreUnsafe(ref v, i);
            (p + vel * move).StoreUnsafe(ref d, i);
        }
    }

    private void AddForceToAllVertices(Vector3 point, float force, float dt)
    {
        var dsp = displacedVertices!;
        var vel = vertexVelocities!;
        int count = dsp.Count;
        int full = count - count % Vector<float>.Count;

        ref float dx = ref MemoryMarshal.GetArrayDataReference(dsp.X);
        ref float dy = ref MemoryMarshal.GetArrayDataReference(dsp.Y);
        ref float dz = ref MemoryMarshal.GetArrayDataReference(dsp.Z);
        ref float vx = ref MemoryMarshal.GetArrayDataReference(vel.X);
        ref float vy = ref MemoryMarshal.GetArrayDataReference(vel.Y);
        ref float vz = ref MemoryMarshal.GetArrayDataReference(vel.Z);

        var px = new Vector<float>(point.X);
        var py = new Vector<float>(point.Y);
        var pz = new Vector<float>(point.Z);
        var scale = new Vector<float>(uniformScale);
        var f = new Vector<float>(force);
        var step = new Vector<float>(dt);
        var minLength = new Vector<float>(MinLength);

        for (nuint i = 0; i < (nuint)full; i += (nuint)Vector<float>.Count)
        {
            var wx = (Vector.LoadUnsafe(ref dx, i) - px) * scale;
            var wy = (Vector.LoadUnsafe(ref dy, i) - py) * scale;
            var wz = (Vector.LoadUnsafe(ref dz, i) - pz) * scale;
            var lengthSquared = (wx * wx + wy * wy) + wz * wz;
            var velocity = f / (Vector<float>.One + lengthSquared) * step;
            var length = Vector.SquareRoot(lengthSquared);
            var far = Vector.GreaterThan(length, minLength);
            var ux = Vector.ConditionalSelect(far, wx / length, Vector<float>.Zero);
            var uy = Vector.ConditionalSelect(far, wy / length, Vector<float>.Zero);
            var uz = Vector.ConditionalSelect(far, wz / length, Vector<float>.Zero);
            (Vector.LoadUnsafe(ref vx, i) + ux * velocity).StoreUnsafe(ref vx, i);
            (Vector.LoadUnsafe(ref vy, i) + uy * velocity).StoreUnsafe(ref vy, i);
            (Vector.LoadUnsafe(ref vz, i) + uz * velocity).StoreUnsafe(ref vz, i);
        }
        for (int i = full; i < count; i++) AddForceToVertex(i, point, force);
    }
}
