namespace Railvanta.Engine.Core;

/// <summary>An object of a scene: a name, a tag, an activation state, a transform and components.</summary>
public sealed class SceneObject
{
    readonly List<Component> _components = new();
    bool _active = true;

    internal SceneObject(GameRuntime runtime, Scene? scene, string name, string tag)
    {
        Runtime = runtime;
        Scene = scene;
        Name = name;
        _tag = tag;
        Transform = new Transform(this);
        Order = runtime.NextOrder();
    }

    public GameRuntime Runtime { get; }
    /// <summary>The scene this object belongs to; null once it survives scene loads.</summary>
    public Scene? Scene { get; internal set; }
    public string Name { get; set; }
    string _tag = "";

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            if (Transform != null) Runtime.RetagObject(this, old, value);
        }
    }
    public Transform Transform { get; }
    public bool Persistent => Scene == null;
    internal long Order { get; }
    internal bool Destroyed { get; set; }
    /// <summary>Removed from the game; hosts drop what they hold for it.</summary>
    public bool IsDestroyed => Destroyed;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own activation flag.</summary>
    public bool Active => _active;

    /// <summary>True when this object and every parent is active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.Owner._active) return false;
            return !Destroyed;
        }
    }

    public SceneObject? Parent => Transform.Parent?.Owner;

    public void SetActive(bool on)
    {
        if (_active == on) return;
        _active = on;
        Runtime.OnActivationChanged(this);
    }

    public T Add<T>() where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        Runtime.Register(c);
        return c;
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"Object '{Name}' has no {typeof(T).Name}.");

    /// <summary>Depth-first search of this object and its descendants, in hierarchy order.</summary>
    public T? GetInChildren<T>() where T : class
    {
        var own = Get<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    public void CollectInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
        foreach (var child in Transform.Children)
            child.Owner.CollectInChildren(into);
    }

    /// <summary>This object and its parents, nearest first.</summary>
    public T? GetInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Owner.Get<T>();
            if (found != null) return found;
        }
        return null;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in Transform.Children)
            if (child.Owner.Name == name) return child.Owner;
        return null;
    }

    public override string ToString() => Name;
}
