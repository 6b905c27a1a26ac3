namespace Blorbtown.Platform.Links;

/// <summary>A link opener that opens nothing and remembers every link it was asked to open (tests, tools).</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<string> _opened = new();

    /// <summary>What <see cref="Open"/> answers.</summary>
    public bool Accepts { get; set; } = true;

    public IReadOnlyList<string> Opened { get { lock (_opened) return _opened.ToArray(); } }

    public bool Open(string url)
    {
        lock (_opened) _opened.Add(url);
        return Accepts;
    }
}
