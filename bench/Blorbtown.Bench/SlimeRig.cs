using Blorbtown.Shell;
using System.Numerics;
using Blorbtown.Collection;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Storage;
using Blorbtown.Reference;
using Blorbtown.Slime;

namespace Blorbtown.Bench;

/// <summary>
/// A headless engine with one deformable uv sphere, and the plain per-vertex algorithm on a copy of
/// the same sphere. Both get the same dent first and run without damping, so the surface keeps
/// oscillating at full size for the whole run instead of decaying into tiny (slow, subnormal) numbers.
/// </summary>
internal sealed class SlimeRig : IDisposable
{
    public const float Dt = 1f / 60f;
    private readonly string _dataDir;

    public SlimeRig(int vertexCount)
    {
        int side = vertexCount switch
        {
            2_000 => 0,
            40_000 => 200,
            160_000 => 400,
            _ => throw new ArgumentOutOfRangeException(nameof(vertexCount), vertexCount, "Use 2000, 40000 or 160000 vertices."),
        };
        // (rings + 1) × (segments + 1) vertices.
        Asset = side == 0 ? UvSphere.Create(39, 49) : UvSphere.Create(side - 1, side - 1);
        if (Asset.VertexCount != vertexCount) throw new InvalidOperationException($"Sphere has {Asset.VertexCount} vertices.");

        _dataDir = Path.Combine(Path.GetTempPath(), "blorbtown-bench-" + Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { Data = new DataFolder(_dataDir) });
        GameApp.Install(Engine);
        Engine.Scenes.Register("Bench", static _ => { });
        Engine.LoadFirstScene(0);
        var slime = Engine.CreateObject("slime");
        slime.AddComponent(new MeshRenderer { SharedMesh = Asset });
        Deformer = slime.AddComponent(new MeshDeformer { dampingDown = 0f, dampingUp = 0f });
        Engine.Tick(Dt); // starts the deformer; Time.DeltaTime stays Dt for the direct calls below

        Plain = new PlainDeformerReference(Asset.Positions) { DampingDown = 0f, DampingUp = 0f };
        PlainPositions = (Vector3[])Asset.Positions.Clone();
        PlainNormals = new Vector3[PlainPositions.Length];
        PlainTriangles = Asset.Triangles;

        for (int k = 0; k < 3; k++)
        {
            var point = new Vector3(0.3f * k, 1.2f, 0.2f);
            Deformer.AddDeformingForce(point, 40f);
            Plain.AddForce(point, 40f, Dt);
        }
    }

    public Engine Engine { get; }
    public Mesh Asset { get; }
    public MeshDeformer Deformer { get; }
    public PlainDeformerReference Plain { get; }
    public Vector3[] PlainPositions { get; }
    public Vector3[] PlainNormals { get; }
    public int[] PlainTriangles { get; }

    /// <summary>The plain frame step: integrate, copy into the mesh's position array, plain normals.</summary>
    public void PlainFrameStep()
    {
        Plain.Step(Dt, 1f, MeshDeformer.mouseDown);
        Plain.Displaced.CopyTo(PlainPositions, 0);
        PlainDeformerReference.RecalculateNormals(PlainPositions, PlainTriangles, PlainNormals);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }
}
