using System.Numerics;
using System.Runtime.InteropServices;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Diagnostics;
using Blorbtown.Platform.Parallel;
using Blorbtown.Platform.Rendering;
using Blorbtown.Shell;

namespace Blorbtown.Slime;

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
///
/// Large meshes share both passes out over the engine's worker pool in whole vectors of vertices.
/// Every vertex is computed by the same operations whichever thread takes it, so the result does
/// not depend on the split; the call returns when every vertex is done.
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
    public static bool mouseDown
    {
        get => GameApp.StateForRead.Pointer.mouseDown;
        set => GameApp.StateForWrite("MeshDeformer.mouseDown").Pointer.mouseDown = value;
    }

    private Mesh? deformingMesh;
    private Vector3Soa? originalVertices;
    private Vector3Soa? displacedVertices;
    private Vector3Soa? vertexVelocities;
    private float uniformScale = 1f;

    private const float MinLength = 0.00001f;

    /// <summary>
    /// From this many vertices on, the passes run on the worker pool. Chosen from paced playing
    /// frames (the benchmark sleeps the rest of each 60 Hz frame, as the game does): with the workers
    /// woken once a frame, the pool already beats one thread at the play scene's 14,406 vertices.
    /// </summary>
    public const int ParallelMinVertices = 12_000;
    /// <summary>Smallest share of a pass handed to one thread, in vectors of vertices.</summary>
    private const int MinChunkVectors = 256;

    /// <summary>
    /// Keeps both passes on the calling thread whatever the mesh's size (for a caller that runs on a
    /// worker already, or that compares the two ways); by default meshes from
    /// <see cref="ParallelMinVertices"/> vertices up use the worker threads.
    /// </summary>
    public bool SingleThreaded { get; set; }

    private IntegrationPass? _integration;
    private ForcePass? _forcePass;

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
        using var timing = Engine.Profile.Measure(ProfileSection.Deformer);
        uniformScale = Owner.LocalScale.X;
        var positions = deformingMesh.Positions;
        if (positions.Length != displacedVertices.Count)
            throw new InvalidOperationException(
                $"The mesh of '{Owner.Name}' now has {positions.Length} vertices; the deformer was started with {displacedVertices.Count}.");
        UpdateAllVertices(Engine.Time.DeltaTime, positions);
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
        using var timing = Engine.Profile.Measure(ProfileSection.Deformer);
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

    /// <summary>Integrates every vertex and writes the new positions into <paramref name="positions"/>.</summary>
    private void UpdateAllVertices(float dt, Vector3[] positions)
    {
        var o = originalVertices!;
        int count = o.Count;
        int vectors = count / Vector<float>.Count;
        int full = vectors * Vector<float>.Count;

        float damping = mouseDown ? dampingDown : dampingUp;
        var pass = _integration ??= new IntegrationPass();
        pass.Original = o;
        pass.Displaced = displacedVertices!;
        pass.Velocity = vertexVelocities!;
        pass.Positions = positions;
        pass.Spring = new Vector<float>(springForce);
        pass.Step = new Vector<float>(dt);
        pass.Keep = new Vector<float>(1f - damping * dt);
        pass.Move = new Vector<float>(dt / uniformScale);
        RunVectors(pass, vectors, count);
        pass.Positions = null;

        for (int i = full; i < count; i++)
        {
            UpdateVertex(i);
            positions[i] = displacedVertices![i];
        }
    }

    private void RunVectors(IRangeWork pass, int vectors, int vertexCount)
    {
        if (!SingleThreaded && vertexCount >= ParallelMinVertices) WorkerPool.Shared.Run(pass, vectors, MinChunkVectors);
        else pass.Execute(0, vectors);
    }

    /// <summary>The frame step over whole vectors of vertices [first, end) (in vectors), then their positions into the mesh.</summary>
    private sealed class IntegrationPass : IRangeWork
    {
        public Vector3Soa Original = null!, Displaced = null!, Velocity = null!;
        public Vector3[]? Positions;
        public Vector<float> Spring, Step, Keep, Move;

        public void Execute(int start, int end)
        {
            int from = start * Vector<float>.Count, to = end * Vector<float>.Count;
            UpdateAxis(Original.X, Displaced.X, Velocity.X, from, to, Spring, Step, Keep, Move);
            UpdateAxis(Original.Y, Displaced.Y, Velocity.Y, from, to, Spring, Step, Keep, Move);
            UpdateAxis(Original.Z, Displaced.Z, Velocity.Z, from, to, Spring, Step, Keep, Move);
            var p = Positions!;
            float[] x = Displaced.X, y = Displaced.Y, z = Displaced.Z;
            for (int i = from; i < to; i++) p[i] = new Vector3(x[i], y[i], z[i]);
        }
    }

    private static void UpdateAxis(float[] original, float[] displaced, float[] velocity, int from, int to,
        Vector<float> spring, Vector<float> step, Vector<float> keep, Vector<float> move)
    {
        ref float o = ref MemoryMarshal.GetArrayDataReference(original);
        ref float d = ref MemoryMarshal.GetArrayDataReference(displaced);
        ref float v = ref MemoryMarshal.GetArrayDataReference(velocity);
        for (nuint i = (nuint)from; i < (nuint)to; i += (nuint)Vector<float>.Count)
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
        int count = dsp.Count;
        int vectors = count / Vector<float>.Count;
        int full = vectors * Vector<float>.Count;

        var pass = _forcePass ??= new ForcePass();
        pass.Displaced = dsp;
        pass.Velocity = vertexVelocities!;
        pass.Px = new Vector<float>(point.X);
        pass.Py = new Vector<float>(point.Y);
        pass.Pz = new Vector<float>(point.Z);
        pass.Scale = new Vector<float>(uniformScale);
        pass.Force = new Vector<float>(force);
        pass.Step = new Vector<float>(dt);
        RunVectors(pass, vectors, count);
        for (int i = full; i < count; i++) AddForceToVertex(i, point, force);
    }

    /// <summary>One force call over whole vectors of vertices [start, end) (in vectors).</summary>
    private sealed class ForcePass : IRangeWork
    {
        public Vector3Soa Displaced = null!, Velocity = null!;
        public Vector<float> Px, Py, Pz, Scale, Force, Step;

        public void Execute(int start, int end)
        {
            ref float dx = ref MemoryMarshal.GetArrayDataReference(Displaced.X);
            ref float dy = ref MemoryMarshal.GetArrayDataReference(Displaced.Y);
            ref float dz = ref MemoryMarshal.GetArrayDataReference(Displaced.Z);
            ref float vx = ref MemoryMarshal.GetArrayDataReference(Velocity.X);
            ref float vy = ref MemoryMarshal.GetArrayDataReference(Velocity.Y);
            ref float vz = ref MemoryMarshal.GetArrayDataReference(Velocity.Z);
            var minLength = new Vector<float>(MinLength);
            nuint to = (nuint)(end * Vector<float>.Count);
            for (nuint i = (nuint)(start * Vector<float>.Count); i < to; i += (nuint)Vector<float>.Count)
            {
                var wx = (Vector.LoadUnsafe(ref dx, i) - Px) * Scale;
                var wy = (Vector.LoadUnsafe(ref dy, i) - Py) * Scale;
                var wz = (Vector.LoadUnsafe(ref dz, i) - Pz) * Scale;
                var lengthSquared = (wx * wx + wy * wy) + wz * wz;
                var velocity = Force / (Vector<float>.One + lengthSquared) * Step;
                var length = Vector.SquareRoot(lengthSquared);
                var far = Vector.GreaterThan(length, minLength);
                var ux = Vector.ConditionalSelect(far, wx / length, Vector<float>.Zero);
                var uy = Vector.ConditionalSelect(far, wy / length, Vector<float>.Zero);
                var uz = Vector.ConditionalSelect(far, wz / length, Vector<float>.Zero);
                (Vector.LoadUnsafe(ref vx, i) + ux * velocity).StoreUnsafe(ref vx, i);
                (Vector.LoadUnsafe(ref vy, i) + uy * velocity).StoreUnsafe(ref vy, i);
                (Vector.LoadUnsafe(ref vz, i) + uz * velocity).StoreUnsafe(ref vz, i);
            }
        }
    }
}
