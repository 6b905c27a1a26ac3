using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.UI;

/// <summary>
/// Content whose elements exist only near the view (the rows of a long list are made for the lines
/// that show and reused as it scrolls). Automation asks the live revealers for an element it cannot
/// find by name: one that holds it scrolls it near the view and makes it.
/// </summary>
public abstract class UiRevealer : Component
{
    /// <summary>Brings the element named <paramref name="name"/> into being near the view; false when this content has none of that name.</summary>
    public abstract bool Reveal(string name);

    /// <summary>Asks every live revealer in turn; true when one made the element.</summary>
    public static bool RevealAnywhere(Engine engine, string name)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var revealers = new List<UiRevealer>();
        engine.CollectLive(revealers);
        foreach (var r in revealers)
            if (r.Reveal(name)) return true;
        return false;
    }
}
