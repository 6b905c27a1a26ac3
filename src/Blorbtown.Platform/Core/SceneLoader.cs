namespace Blorbtown.Platform.Core;

/// <summary>
/// The build list and scene loading. A load requested during a frame is carried out at the start of
/// the next frame: every object of the current scene that is not marked to survive is destroyed, then
/// the new scene's content is built.
/// </summary>
public sealed class SceneLoader
{
    private readonly Engine _engine;
    private readonly List<SceneDefinition> _buildList = new();
    private int _pendingIndex = -1;

    internal SceneLoader(Engine engine) => _engine = engine;

    public Scene? Current { get; private set; }
    public IReadOnlyList<SceneDefinition> BuildList => _buildList;
    public bool IsLoadPending => _pendingIndex >= 0;

    /// <summary>Fired after a scene's content is built (with the new scene).</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Raised when a scene starts loading: the old scene is gone, the new one is current and empty, its builder has not run yet.</summary>
    public event Action<Scene>? Building;

    /// <summary>Adds a scene to the build list; its build index is its position.</summary>
    public int Register(string name, Action<Engine> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already in the build list.", nameof(name));
        _buildList.Add(new SceneDefinition(name, build));
        return _buildList.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++)
            if (_buildList[i].Name == name) return i;
        return -1;
    }

    public void Load(string name)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        _pendingIndex = index;
    }

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene index {buildIndex} is not in the build list (0..{_buildList.Count - 1}).");
        _pendingIndex = buildIndex;
    }

    /// <summary>Frame step 3: carries out a pending load.</summary>
    internal void ApplyPending()
    {
        if (_pendingIndex < 0) return;
        int index = _pendingIndex;
        _pendingIndex = -1;
        LoadNow(index);
    }

    /// <summary>Replaces the current scene at once (used by the pending load and to start the first scene).</summary>
    internal void LoadNow(int index)
    {
        var def = _buildList[index];
        if (Current != null)
        {
            foreach (var root in Current.Roots.ToArray())
                root.Destroy();
        }
        Current = new Scene(def.Name, index);
        _engine.Log.Info($"Scene \"{def.Name}\" (index {index}) loading");
        // The new objects' created/enabled/started moments run at frame step 4, after the whole scene is built.
        Building?.Invoke(Current);
        def.Build(_engine);
        Loaded?.Invoke(Current);
    }
}
