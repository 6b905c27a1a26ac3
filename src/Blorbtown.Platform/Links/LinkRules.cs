namespace Blorbtown.Platform.Links;

/// <summary>The outcome of <see cref="LinkRules.Resolve"/>: the address to open, or why it is refused.</summary>
public readonly record struct LinkDecision(string? Target, string? Refusal)
{
    public bool Allowed => Target != null;
}

/// <summary>
/// Which links leave the game, and as what. Web pages (http, https) are opened as they are; a mail link
/// (mailto) is rebuilt with its addresses, subject and body only (<see cref="MailtoLink"/>). A store link "market://details?id=ID", which only a phone's store app understands, becomes the
/// store's web page for the same id (<see cref="DefaultWebStoreAppPage"/> followed by ID, the prefix a
/// build setting). Every other scheme is refused.
/// </summary>
public static class LinkRules
{
    /// <summary>The build setting holding the web store's app-page address up to and including "details?id=".</summary>
    public const string WebStoreAppPageSetting = "links.webStoreAppPage";
    public const string DefaultWebStoreAppPage = "https://play.google.com/store/apps/details?id=";
    public const string MarketDetailsPrefix = "market://details?id=";

    public static LinkDecision Resolve(string? url, string webStoreAppPage)
    {
        if (string.IsNullOrWhiteSpace(url)) return Refuse("the link is empty");
        url = url.Trim();
        if (url.StartsWith(MarketDetailsPrefix, StringComparison.OrdinalIgnoreCase))
        {
            var id = url[MarketDetailsPrefix.Length..];
            int amp = id.IndexOf('&');
            if (amp >= 0) id = id[..amp];
            if (!IsAppId(id)) return Refuse("the store link names no app id");
            return Resolve(webStoreAppPage + id, webStoreAppPage) is { Allowed: true } web
                ? web
                : Refuse("the web store page setting is not an http or https address");
        }
        // Rebuilt from its parts: the address parser of Uri would refuse several addresses.
        if (url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) return MailtoLink.Normalise(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return Refuse("the link is not an address");
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            return uri.Host.Length > 0 ? new LinkDecision(uri.AbsoluteUri, null) : Refuse("the link names no host");
        return Refuse($"links of the scheme \"{uri.Scheme}\" are not opened");
    }

    /// <summary>A store app id: letters, digits, '.', '_' (like com.example.game).</summary>
    public static bool IsAppId(string id)
    {
        if (id.Length == 0 || id.Length > 255) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '.' || c == '_')) return false;
        return true;
    }

    private static LinkDecision Refuse(string why) => new(null, why);
}
