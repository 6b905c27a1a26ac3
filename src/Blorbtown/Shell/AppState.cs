namespace Blorbtown.Shell;

/// <summary>
/// What one run of the game keeps between its scenes, grouped by who shares it. Each
/// <see cref="GameApp"/> has its own, so two engines in one process never see each other's: the
/// game's fixed static members (<c>MeshDeformer.mouseDown</c>, <c>Data.slimeBowl</c>,
/// <c>StaticScript._instance</c>, …) read and write the state of the app that is running.
/// </summary>
public sealed class AppState
{
    /// <summary>The pointer flags the deformers, the touch input and the maker share.</summary>
    public Blorbtown.Slime.PointerState Pointer { get; } = new();
    /// <summary>The app-wide components' instance slots.</summary>
    public InstanceSlots Slots { get; } = new();
    /// <summary>The menus' and panels' memory across scenes (folders, counters, sound switches).</summary>
    public SessionMemory Session { get; } = new();
    /// <summary>The bowl waiting for a reward video.</summary>
    public Blorbtown.Collection.PendingVideoUnlock Reward { get; } = new();
    /// <summary>The ad configuration, the ad objects and the device check's sources.</summary>
    public Blorbtown.Ads.AdState Ads { get; } = new();
    /// <summary>Where the save file is, and the save file's test seams.</summary>
    public Blorbtown.Slime.SaveStore Save { get; } = new();
}
