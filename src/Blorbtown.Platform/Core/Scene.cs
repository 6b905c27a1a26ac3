namespace Blorbtown.Platform.Core;

/// <summary>A loaded scene: its name, its build index and its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);
}

/// <summary>One entry of the build list: a scene name and the code that fills a fresh scene.</summary>
public sealed record SceneDefinition(string Name, Action<Engine> Build);
