namespace Blorbtown.Platform.Logging;

/// <summary>
/// How an address is written to the log: its scheme and host (and a port that is not the default)
/// only. The user part (<c>user:password@</c>), the path and the query may carry secrets or tokens,
/// and the addresses come from settings, whose values are never logged.
/// </summary>
public static class LoggedAddress
{
    public static string Of(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (!uri.IsAbsoluteUri) return "a relative address";
        if (uri.Scheme == Uri.UriSchemeMailto) return "a mail link";
        if (uri.Host.Length == 0) return $"a {uri.Scheme} address";
        return $"{uri.Scheme}://{uri.Host}{(uri.IsDefaultPort || uri.Port < 0 ? "" : ":" + uri.Port)}";
    }

    public static string Of(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return "an empty address";
        text = text.Trim();
        if (text.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return "a mail link";
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) ? Of(uri) : "something that is not an address";
    }

    /// <summary><paramref name="uri"/> without its user part, for what is kept on disk.</summary>
    public static Uri WithoutUserInfo(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        if (!uri.IsAbsoluteUri || uri.UserInfo.Length == 0) return uri;
        return new UriBuilder(uri) { UserName = "", Password = "" }.Uri;
    }
}
