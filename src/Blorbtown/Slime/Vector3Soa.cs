using System.Numerics;

namespace Blorbtown.Slime;

/// <summary>
/// A fixed-length list of 3-float vectors kept as three separate float arrays (x, y, z), so that loops
/// over it run one <see cref="Vector{T}"/> per axis.
/// </summary>
internal sealed class Vector3Soa
{
    public Vector3Soa(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        X = new float[count];
        Y = new float[count];
        Z = new float[count];
    }

    public float[] X { get; }
    public float[] Y { get; }
    public float[] Z { get; }

    public int Count => X.Length;

    public Vector3 this[int i] => new(X[i], Y[i], Z[i]);

    public void Set(int i, Vector3 v)
    {
        X[i] = v.X;
        Y[i] = v.Y;
        Z[i] = v.Z;
    }

    public static Vector3Soa From(ReadOnlySpan<Vector3> source)
    {
        var soa = new Vector3Soa(source.Length);
        for (int i = 0; i < source.Length; i++) soa.Set(i, source[i]);
        return soa;
    }

    /// <summary>Writes the vectors, interleaved, into <paramref name="destination"/> (same length).</summary>
    public void CopyTo(Span<Vector3> destination)
    {
        if (destination.Length != Count)
            throw new ArgumentException($"Expected {Count} vectors, got room for {destination.Length}.", nameof(destination));
        ReadOnlySpan<float> x = X, y = Y, z = Z;
        for (int i = 0; i < destination.Length; i++) destination[i] = new Vector3(x[i], y[i], z[i]);
    }
}
