using System.Numerics;

namespace Blorbtown.Platform.Tests.TestKit;

/// <summary>Compares two points as equal when they lie within the tolerance of each other.</summary>
public sealed class Vector2EqualityWithin(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector2 v) => 0;
}
