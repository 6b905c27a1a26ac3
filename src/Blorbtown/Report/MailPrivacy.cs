namespace Blorbtown.Report;

/// <summary>
/// What an error mail leaves out: the user's home folder in any path (it names the user) is written
/// as "~".
/// </summary>
public static class MailPrivacy
{
    /// <summary><paramref name="text"/> with every path inside <paramref name="home"/> (default: this user's) starting with "~".</summary>
    public static string WithoutHomeFolder(string text, string? home = null)
    {
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        home = home.TrimEnd('/', '\\');
        if (home.Length < 2 || text.Length == 0) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        int at = 0;
        while (true)
        {
            int found = text.IndexOf(home, at, StringComparison.Ordinal);
            if (found < 0) break;
            int end = found + home.Length;
            // Only the folder itself: "/home/ann" in "/home/anna" is another user's.
            bool whole = end == text.Length || text[end] is '/' or '\\' or '\'' or '"' or ' ' or '.' or ',' or ':' or ')' or '\n';
            sb.Append(text, at, found - at).Append(whole ? "~" : home);
            at = end;
        }
        return sb.Append(text, at, text.Length - at).ToString();
    }
}
