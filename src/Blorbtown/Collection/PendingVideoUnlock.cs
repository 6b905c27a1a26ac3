namespace Blorbtown.Collection;

/// <summary>The bowl whose slime the next completed reward video unlocks.</summary>
public sealed class PendingVideoUnlock
{
    public bowlOfSlime? slimeBowl;
    public bool isItemUnlock;
}
