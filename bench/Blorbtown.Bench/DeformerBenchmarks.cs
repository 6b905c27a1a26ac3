using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blorbtown.Reference;

namespace Blorbtown.Bench;

/// <summary>The deformer's frame step (integration, write into the mesh, normals): ours against the plain algorithm.</summary>
[MemoryDiagnoser]
public class DeformerFrameStep
{
    private SlimeRig _rig = null!;

    [Params(2_000, 40_000, 160_000)]
    public int Vertices;

    [GlobalSetup]
    public void Setup() => _rig = new SlimeRig(Vertices);

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark(Baseline = true)]
    public void Plain() => _rig.PlainFrameStep();

    [Benchmark]
    public void Ours() => _rig.Deformer.FrameStep();
}

/// <summary>One force pass over every vertex: ours against the plain algorithm.</summary>
[MemoryDiagnoser]
public class DeformerForcePass
{
    private static readonly Vector3 Point = new(0.1f, 1.1f, 0.05f);
    private SlimeRig _rig = null!;

    [Params(2_000, 40_000, 160_000)]
    public int Vertices;

    [GlobalSetup]
    public void Setup() => _rig = new SlimeRig(Vertices);

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    // A tiny force: the velocities stay well inside the normal float range however long the run.
    [Benchmark(Baseline = true)]
    public void Plain() => _rig.Plain.AddForce(Point, 0.001f, SlimeRig.Dt);

    [Benchmark]
    public void Ours() => _rig.Deformer.AddDeformingForce(Point, 0.001f);
}

/// <summary>Normal recalculation alone on the sphere at rest: ours (welded) against the plain per-triangle sum.</summary>
[MemoryDiagnoser]
public class NormalRecalculation
{
    private SlimeRig _rig = null!;

    [Params(2_000, 40_000, 160_000)]
    public int Vertices;

    [GlobalSetup]
    public void Setup() => _rig = new SlimeRig(Vertices);

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark(Baseline = true)]
    public void Plain() => PlainDeformerReference.RecalculateNormals(_rig.PlainPositions, _rig.PlainTriangles, _rig.PlainNormals);

    [Benchmark]
    public void Ours() => _rig.Asset.RecalculateNormals();
}
