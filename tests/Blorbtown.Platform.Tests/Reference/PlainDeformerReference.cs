using System.Numerics;

namespace Blorbtown.Reference;

/// <summary>
/// The spring mesh in its plainest form: array-of-Vector3 state and one vertex at a time, exactly as
/// the deformer's per-vertex steps are described. The tests compare the real deformer against it bit
/// for bit, and the benchmarks measure the real deformer against it.
/// </summary>
public sealed class PlainDeformerReference
{
    public PlainDeformerReference(ReadOnlySpan<Vector3> rest)
    {
        Original = rest.ToArray();
        Displaced = rest.ToArray();
        Velocities = new Vector3[rest.Length];
    }

    public float SpringForce = 20f;
    public float DampingDown = 5f;
    public float DampingUp = 5f;
    public float UniformScale = 1f;

    public Vector3[] Original { get; }
    public Vector3[] Displaced { get; }
    public Vector3[] Velocities { get; }

    /// <summary>One integration step of every vertex.</summary>
    public void Step(float dt, float uniformScale, bool mouseDown)
    {
        UniformScale = uniformScale;
        for (int i = 0; i < Displaced.Length; i++)
        {
            Vector3 v = Velocities[i];
            Vector3 d = Displaced[i] - Original[i];
            v = v - d * SpringForce * dt;
            float damping = mouseDown ? DampingDown : DampingUp;
            v = v * (1f - damping * dt);
            Velocities[i] = v;
            Displaced[i] = Displaced[i] + v * (dt / UniformScale);
        }
    }

    /// <summary>One force call; <paramref name="localPoint"/> is in the object's local space and the force is negated here.</summary>
    public void AddForce(Vector3 localPoint, float force, float dt)
    {
        float f = -force;
        for (int i = 0; i < Displaced.Length; i++)
        {
            Vector3 w = (Displaced[i] - localPoint) * UniformScale;
            float lengthSquared = (w.X * w.X + w.Y * w.Y) + w.Z * w.Z;
            float a = f / (1f + lengthSquared);
            float dv = a * dt;
            float length = MathF.Sqrt(lengthSquared);
            Vector3 unit = length > 0.00001f ? w / length : Vector3.Zero;
            Velocities[i] = Velocities[i] + unit * dv;
        }
    }

    /// <summary>Area-weighted vertex normals, one triangle at a time, no welding.</summary>
    public static void RecalculateNormals(Vector3[] positions, int[] triangles, Vector3[] normals)
    {
        Array.Clear(normals);
        for (int i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-20f ? normals[i] / length : Vector3.UnitY;
        }
    }
}
