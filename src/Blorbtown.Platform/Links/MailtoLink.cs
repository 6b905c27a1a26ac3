using System.Text;

namespace Blorbtown.Platform.Links;

/// <summary>
/// A mailto link rebuilt from its parts, so the mail program gets only what a "write a mail" link
/// should carry: the addresses (before '?', and in "to" and "cc") and "subject" and "body". Every other
/// field ("attach", "bcc", headers) is left out. A control character anywhere — raw or percent-encoded
/// — refuses the link, except line breaks inside the body (written as %0D%0A, as mail wants them).
/// An address must be a plain name@domain.
/// </summary>
public static class MailtoLink
{
    private const string Scheme = "mailto:";

    /// <summary>The rebuilt link, or why it is refused.</summary>
    public static LinkDecision Normalise(string url)
    {
        if (!url.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase)) return Refuse("it is not a mailto link");
        foreach (char c in url)
            if (char.IsControl(c)) return Refuse("it holds a control character");

        var rest = url[Scheme.Length..];
        int q = rest.IndexOf('?');
        var path = q < 0 ? rest : rest[..q];
        var query = q < 0 ? "" : rest[(q + 1)..];

        var addresses = new List<string>();
        var copies = new List<string>();
        string? subject = null, body = null;
        if (!AddAddresses(path, addresses, out var why)) return Refuse(why);
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            var name = (eq < 0 ? pair : pair[..eq]).ToLowerInvariant();
            var value = eq < 0 ? "" : pair[(eq + 1)..];
            switch (name)
            {
                case "to":
                    if (!AddAddresses(value, addresses, out why)) return Refuse(why);
                    break;
                case "cc":
                    if (!AddAddresses(value, copies, out why)) return Refuse(why);
                    break;
                case "subject":
                    if (!Decode(value, allowLineBreaks: false, out var s)) return Refuse("its subject holds a control character");
                    subject ??= s;
                    break;
                case "body":
                    if (!Decode(value, allowLineBreaks: true, out var b)) return Refuse("its body holds a control character");
                    body ??= b;
                    break;
                // Anything else (attach, bcc, in-reply-to, other headers) is not passed on.
            }
        }

        var sb = new StringBuilder(Scheme);
        sb.AppendJoin(',', addresses.Select(Encode));
        var fields = new List<string>();
        if (copies.Count > 0) fields.Add("cc=" + string.Join(',', copies.Select(Encode)));
        if (subject != null) fields.Add("subject=" + Uri.EscapeDataString(subject));
        if (body != null) fields.Add("body=" + Uri.EscapeDataString(body.ReplaceLineEndings("\r\n")));
        if (fields.Count > 0) sb.Append('?').AppendJoin('&', fields);
        return new LinkDecision(sb.ToString(), null);
    }

    private static bool AddAddresses(string encoded, List<string> into, out string why)
    {
        why = "";
        if (encoded.Length == 0) return true;
        if (!Decode(encoded, allowLineBreaks: false, out var text)) { why = "an address holds a control character"; return false; }
        foreach (var part in text.Split(','))
        {
            var a = part.Trim();
            if (a.Length == 0) continue;
            if (!IsPlainAddress(a)) { why = "it names something that is not a plain mail address"; return false; }
            into.Add(a);
        }
        return true;
    }

    /// <summary>name@domain: one '@', something on both sides, no blanks, quotes, brackets or separators.</summary>
    public static bool IsPlainAddress(string a)
    {
        int at = a.IndexOf('@');
        if (at <= 0 || at != a.LastIndexOf('@') || at == a.Length - 1 || a.Length > 254) return false;
        foreach (char c in a)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || "<>()[]\\,;:\"?&=%/".Contains(c)) return false;
        return true;
    }

    private static bool Decode(string encoded, bool allowLineBreaks, out string text)
    {
        try { text = Uri.UnescapeDataString(encoded); }
        catch (UriFormatException) { text = ""; return false; }
        foreach (char c in text)
            if (char.IsControl(c) && !(allowLineBreaks && c is '\r' or '\n')) return false;
        return true;
    }

    private static string Encode(string address)
    {
        int at = address.IndexOf('@');
        return Uri.EscapeDataString(address[..at]) + "@" + Uri.EscapeDataString(address[(at + 1)..]);
    }

    private static LinkDecision Refuse(string why) => new(null, $"the mail link is not opened: {why}");
}
