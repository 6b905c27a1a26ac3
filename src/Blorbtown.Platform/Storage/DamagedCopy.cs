using System.Globalization;

namespace Blorbtown.Platform.Storage;

/// <summary>
/// Names for a damaged file kept aside: the file's own name + ".damaged-" + a UTC time stamp, so a
/// later damage never replaces an earlier copy and the data in it can be recovered by hand.
/// </summary>
public static class DamagedCopy
{
    public const string Marker = ".damaged-";
    public const string StampFormat = "yyyyMMdd'T'HHmmssfff'Z'";

    /// <summary>The path a damaged <paramref name="path"/> is kept at, stamped now.</summary>
    public static string PathFor(string path) =>
        path + Marker + DateTime.UtcNow.ToString(StampFormat, CultureInfo.InvariantCulture);
}
