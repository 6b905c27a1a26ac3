using System.Numerics;

namespace Blorbtown.Platform.Core;

/// <summary>
/// A node of a scene: a name, a parent with ordered children, a local placement, an active flag and
/// the components attached to it. Objects belong to one engine; create them with
/// <see cref="Engine.CreateObject"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal SceneObject(Engine engine, string name, Scene? scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
    }

    public Engine Engine { get; }
    public string Name { get; set; }

    /// <summary>The scene the object belongs to; null once it is marked to survive scene loads.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Layer index 0..31 used by ray-cast layer masks.</summary>
    public int Layer { get; set; }

    public bool SurvivesLoads { get; private set; }
    public bool IsDestroyed { get; private set; }

    public SceneObject? Parent => _parent;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    // The lists themselves, for the engine's walks: a foreach over them allocates no enumerator.
    internal List<SceneObject> ChildList => _children;
    internal List<Component> ComponentList => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Own flag and every parent's flag are set.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (!o._activeSelf || o.IsDestroyed) return false;
            return true;
        }
    }

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = value; }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: scale, rotate, translate, then the parent's).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation)
                        * Matrix4x4.CreateTranslation(_localPosition);
            return _parent == null ? local : local * _parent.WorldMatrix;
        }
    }

    public Vector3 WorldPosition
    {
        get => _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.WorldMatrix);
        set
        {
            if (_parent == null) { _localPosition = value; return; }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
            _localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion WorldRotation => _parent == null ? _localRotation : _localRotation * _parent.WorldRotation;

    /// <summary>World-space direction of the local -Z axis: where cameras and lights point.</summary>
    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(-Vector3.UnitZ, WorldRotation));
    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, WorldRotation));
    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, WorldRotation));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void SetParent(SceneObject? parent)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        bool wasActive = ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            Scene = parent.Scene;
        }
        else Scene?.AddRoot(this);
        Engine.Lifecycle.OnActivityMaybeChanged(this, wasActive);
    }

    /// <summary>This object's position among its parent's children (0 first); −1 for a root object.</summary>
    public int SiblingIndex => _parent?._children.IndexOf(this) ?? -1;

    /// <summary>Moves this object to position <paramref name="index"/> among its parent's children (clamped to the last); nothing for a root object.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var siblings = _parent._children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        Engine.Lifecycle.Touch();
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        Engine.Lifecycle.OnActivityMaybeChanged(this, wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        _components.Add(component);
        Engine.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>Finds a descendant by name, depth first (the object itself included).</summary>
    public SceneObject? FindDescendant(string name)
    {
        if (Name == name) return this;
        foreach (var child in _children)
        {
            var found = child.FindDescendant(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Keeps this root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (_parent != null) throw new InvalidOperationException($"Only root objects can survive scene loads ('{Name}' has a parent).");
        if (SurvivesLoads) return;
        Scene?.RemoveRoot(this);
        SurvivesLoads = true;
        SetSceneRecursive(null);
        Engine.AddSurvivor(this);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in _children) c.SetSceneRecursive(scene);
    }

    /// <summary>Calls every component's public parameterless operation of that name; returns how many ran.</summary>
    public int SendMessage(string operation)
    {
        int calls = 0;
        // Copy: an operation may add or remove components.
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (NamedOperations.TryInvoke(c, operation, publicOnly: true)) calls++;
        }
        return calls;
    }

    /// <summary>Destroys the object, its children and components at once (disabled, then destroyed callbacks).</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Engine.Lifecycle.DestroyObject(this);
    }

    internal void MarkDestroyedTree()
    {
        foreach (var child in _children.ToArray()) child.MarkDestroyedTree();
        IsDestroyed = true;
    }

    internal void DetachFromParent()
    {
        if (_parent != null) { _parent._children.Remove(this); _parent = null; }
        else if (SurvivesLoads) Engine.RemoveSurvivor(this);
        else Scene?.RemoveRoot(this);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => Name;
}
