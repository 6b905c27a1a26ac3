using System.Numerics;
using Blorbtown.Platform;

namespace Blorbtown.slime;

/// <summary>
/// Makes its object's mesh squishy: every vertex is a damped spring anchored at its rest position.
/// Forces add velocity around a contact point; each frame the springs pull the vertices back.
/// </summary>
public sealed class MeshDeformer : Component
{
    public float springForce = 20f;
    public float dampingDown = 5f;
    public float dampingUp = 5f;

    /// <summary>Pointer held: selects <see cref="dampingDown"/> over <see cref="dampingUp"/> for every deformer.</summary>
    public static bool mouseDown;

    private Mesh? deformingMesh;
    private Vector3[]? originalVertices;
    private Vector3[]? displacedVertices;
    private Vector3[]? vertexVelocities;
    private float uniformScale = 1f;

    protected override void OnStarted()
    {
        var renderer = Owner.GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException($"MeshDeformer on '{Owner.Name}' needs a MeshRenderer with a mesh.");
        deformingMesh = renderer.Mesh ?? throw new InvalidOperationException($"MeshDeformer on '{Owner.Name}' needs a mesh.");
        originalVertices = (Vector3[])deformingMesh.Positions.Clone();
        displacedVertices = new Vector3[originalVertices.Length];
        for (int i = 0; i < originalVertices.Length; i++) displacedVertices[i] = originalVertices[i];
        vertexVelocities = new Vector3[originalVertices.Length];
    }

    protected override void OnFrame()
    {
        if (deformingMesh == null || displacedVertices == null) return;
        uniformScale = Owner.LocalScale.X;
        for (int i = 0; i < displacedVertices.Length; i++) UpdateVertex(i);
        deformingMesh.SetPositions(displacedVertices);
        deformingMesh.RecalculateNormals();
    }

    public void AddDeformingForce(Vector3 point, float force)
    {
        if (displacedVertices == null) return;
        point = Owner.InverseTransformPoint(point);
        for (int i = 0; i < displacedVertices.Length; i++) AddForceToVertex(i, point, -force);
    }

    private void AddForceToVertex(int i, Vector3 point, float force)
    {
        float dt = Engine.Time.DeltaTime;
        Vector3 pointToVertex = (displacedVertices![i] - point) * uniformScale;
        float attenuatedForce = force / (1f + pointToVertex.LengthSquared());
        float velocity = attenuatedForce * dt;
        vertexVelocities![i] += Normalized(pointToVertex) * velocity;
    }

    private void UpdateVertex(int i)
    {
        float dt = Engine.Time.DeltaTime;
        Vector3 velocity = vertexVelocities![i];
        Vector3 displacement = displacedVertices![i] - originalVertices![i];
        velocity -= displacement * springForce * dt;
        velocity *= 1f - (mouseDown ? dampingDown : dampingUp) * dt;
        vertexVelocities[i] = velocity;
        displacedVertices[i] += velocity * (dt / uniformScale);
    }

    private static Vector3 Normalized(Vector3 v)
    {
        float m = v.Length();
        return m > 0.00001f ? v / m : Vector3.Zero;
    }
}
