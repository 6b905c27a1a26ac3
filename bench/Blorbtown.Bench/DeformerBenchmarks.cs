using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blorbtown.Reference;

namespace Blorbtown.Bench;

/// <summary>The deformer's frame step (integration, write into the mesh, normals): ours against the plain algorithm.</summary>
public class DeformerFrameStep : SlimeRigBenchmark
{
    [Benchmark(Baseline = true)]
    public void Plain() => Rig.PlainFrameStep();

    [Benchmark]
    public void Ours() => Rig.Deformer.FrameStep();
}

/// <summary>One force pass over every vertex: ours against the plain algorithm.</summary>
public class DeformerForcePass : SlimeRigBenchmark
{
    private static readonly Vector3 Point = new(0.1f, 1.1f, 0.05f);
    // A tiny force: the velocities stay well inside the normal float range however long the run.
    [Benchmark(Baseline = true)]
    public void Plain() => Rig.Plain.AddForce(Point, 0.001f, SlimeRig.Dt);

    [Benchmark]
    public void Ours() => Rig.Deformer.AddDeformingForce(Point, 0.001f);
}

/// <summary>Normal recalculation alone on the sphere at rest: ours (welded) against the plain per-triangle sum.</summary>
public class NormalRecalculation : SlimeRigBenchmark
{
    [Benchmark(Baseline = true)]
    public void Plain() => PlainDeformerReference.RecalculateNormals(Rig.PlainPositions, Rig.PlainTriangles, Rig.PlainNormals);

    [Benchmark]
    public void Ours() => Rig.Asset.RecalculateNormals();
}
