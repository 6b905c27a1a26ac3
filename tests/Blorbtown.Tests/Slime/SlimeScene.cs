using System.Numerics;
using Blorbtown.Platform.Rendering;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Slime;

/// <summary>Builds small headless scenes with deformable objects.</summary>
internal static class SlimeScene
{
    /// <summary>A mesh of loose vertices (no triangles): enough for the spring state.</summary>
    public static Mesh PointMesh(params Vector3[] positions)
    {
        var mesh = new Mesh { Name = "points" };
        mesh.SetData((Vector3[])positions.Clone(), new Vector2[positions.Length], Array.Empty<int>());
        return mesh;
    }

    public static MeshDeformer AddDeformer(TestEngine t, string name, Mesh sharedMesh, Vector3? position = null, float scale = 1f)
    {
        var o = t.Create(name);
        o.LocalPosition = position ?? Vector3.Zero;
        o.LocalScale = new Vector3(scale);
        o.AddComponent(new MeshRenderer { SharedMesh = sharedMesh });
        return o.AddComponent<MeshDeformer>();
    }

    /// <summary>A main camera at z = 10 looking down −z; the middle of the screen looks at the origin.</summary>
    public static Camera AddCamera(TestEngine t)
    {
        var o = t.Create("Main Camera");
        o.LocalPosition = new Vector3(0, 0, 10);
        return o.AddComponent<Camera>();
    }

    public static Vector2 ScreenCentre(TestEngine t) => new(t.Engine.Screen.Width / 2f, t.Engine.Screen.Height / 2f);
}
