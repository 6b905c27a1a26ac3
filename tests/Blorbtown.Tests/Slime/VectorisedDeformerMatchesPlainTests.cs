using System.Numerics;
using Blorbtown.Reference;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Slime;

/// <summary>
/// The deformer runs its passes a vector of vertices at a time; the result must be bit for bit that of
/// the plain per-vertex algorithm, for any vertex count (full vectors and a left-over tail), any scale
/// and either damping rate.
/// </summary>
public sealed class VectorisedDeformerMatchesPlainTests : IDisposable
{
    // The test's statics live as long as this engine: disposing it puts them back.
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    public static TheoryData<int, int> Sizes()
    {
        int w = Vector<float>.Count;
        return new TheoryData<int, int> { { 1, 11 }, { w - 1, 12 }, { w, 13 }, { w + 1, 14 }, { 5 * w + 3, 15 }, { 1000, 16 }, { 4099, 17 }, { MeshDeformer.ParallelMinVertices + 3 * w + 5, 18 } }; // the last one runs on the worker pool
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Forces_and_steps_match_the_plain_algorithm_bit_for_bit(int vertexCount, int seed)
    {
        var rng = new Random(seed);
        var rest = new Vector3[vertexCount];
        for (int i = 0; i < rest.Length; i++) rest[i] = RandomVector(rng, 1.5f);
        // A few exact duplicates and a vertex at a force point exercise the zero-length branch.
        if (vertexCount > 3) rest[vertexCount - 1] = rest[1];

        using var t = new TestEngine();
        float scale = 0.5f + (float)rng.NextDouble() * 2f;
        var deformer = SlimeScene.AddDeformer(t, "slime", SlimeScene.PointMesh(rest),
            position: RandomVector(rng, 2f), scale: scale);
        deformer.springForce = 5f + (float)rng.NextDouble() * 30f;
        deformer.dampingDown = (float)rng.NextDouble() * 12f;
        deformer.dampingUp = (float)rng.NextDouble() * 12f;
        var plain = new PlainDeformerReference(rest)
        {
            SpringForce = deformer.springForce,
            DampingDown = deformer.dampingDown,
            DampingUp = deformer.dampingUp,
        };

        float dt = 1f / 60f;
        t.Tick(1, dt);
        plain.Step(t.Engine.Time.DeltaTime, scale, MeshDeformer.mouseDown);

        for (int frame = 0; frame < 40; frame++)
        {
            int forces = rng.Next(0, 4);
            for (int k = 0; k < forces; k++)
            {
                var world = k == 0 && frame == 3
                    ? deformer.Owner.TransformPoint(plain.Displaced[0]) // right on a vertex
                    : deformer.Owner.TransformPoint(RandomVector(rng, 2f));
                float force = (float)(rng.NextDouble() * 40 - 15);
                deformer.AddDeformingForce(world, force);
                plain.AddForce(deformer.Owner.InverseTransformPoint(world), force, t.Engine.Time.DeltaTime);
            }

            MeshDeformer.mouseDown = rng.Next(2) == 0;
            if (frame % 10 == 9)
            {
                scale = 0.5f + (float)rng.NextDouble() * 2f;
                deformer.Owner.LocalScale = new Vector3(scale);
            }
            dt = frame == 20 ? 0.3f : (float)(rng.NextDouble() * 0.04 + 0.004);
            t.Tick(1, dt);
            plain.Step(t.Engine.Time.DeltaTime, scale, MeshDeformer.mouseDown);

            AssertSameBits(plain, deformer, frame);
        }
    }

    private static void AssertSameBits(PlainDeformerReference plain, MeshDeformer deformer, int frame)
    {
        var displaced = deformer.DisplacedVertices!;
        var velocities = deformer.VertexVelocities!;
        var meshPositions = deformer.DeformingMesh!.Positions;
        for (int i = 0; i < plain.Displaced.Length; i++)
        {
            if (!SameBits(plain.Displaced[i], displaced[i]) || !SameBits(plain.Velocities[i], velocities[i]) || !SameBits(plain.Displaced[i], meshPositions[i]))
                Assert.Fail($"frame {frame}, vertex {i}: plain {plain.Displaced[i]} / {plain.Velocities[i]}, " +
                            $"deformer {displaced[i]} / {velocities[i]}, mesh {meshPositions[i]}");
        }
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static Vector3 RandomVector(Random rng, float range) => new(
        (float)(rng.NextDouble() * 2 - 1) * range,
        (float)(rng.NextDouble() * 2 - 1) * range,
        (float)(rng.NextDouble() * 2 - 1) * range);
}
