using System.Numerics;
using Blorbtown.Platform.Core;

namespace Blorbtown.Slime;

/// <summary>Keeps its object pinned to a fixed world position, whatever moves its parents.</summary>
public sealed class VertexAllignment : Component
{
    /// <summary>The world position to hold.</summary>
    public Vector3 vertexPosition;

    protected override void OnFrame() => Owner.WorldPosition = vertexPosition;
}
