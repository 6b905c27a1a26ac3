/*
 * Tags each setting with its kind; the factories leave the unused field at 0 or false, so check
 * Kind before reading either.
 */
namespace Blorbtown.Platform.Remote;

/// <summary>
/// Integer is 0, so default(RemoteValue), which a failed lookup leaves, equals Of(0).
/// </summary>
public enum RemoteValueKind { Integer, Boolean }

/// <summary>One remote setting: a 32-bit integer or a boolean.</summary>
public readonly record struct RemoteValue(RemoteValueKind Kind, int Integer, bool Boolean)
{
    public static RemoteValue Of(int value) => new(RemoteValueKind.Integer, value, false);
    public static RemoteValue Of(bool value) => new(RemoteValueKind.Boolean, 0, value);

    public override string ToString() => Kind == RemoteValueKind.Integer ? Integer.ToString(System.Globalization.CultureInfo.InvariantCulture) : (Boolean ? "true" : "false");
}
