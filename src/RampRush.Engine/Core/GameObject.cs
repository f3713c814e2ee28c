namespace RampRush.Engine.Core;

/// <summary>
/// A thing in the game: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and its components.
/// An object built with <c>new</c> is detached: its components run no hooks until it is added to a
/// <see cref="World"/> (directly, as a child of an attached object, or through <see cref="World.Instantiate"/>).
/// </summary>
public sealed class GameObject
{
    internal readonly List<Behaviour> Components = new();
    bool _activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    /// <summary>One tag per object; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    /// <summary>The world this object lives in; null while detached (a template) or after it was destroyed.</summary>
    public World? World { get; internal set; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; internal set; }
    /// <summary>Set by <see cref="World.Destroy(GameObject, float)"/>; the object is removed at the end of the frame.</summary>
    public bool IsPendingDestroy { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>Not destroyed and not about to be: what "the object exists" means to game code.</summary>
    public bool IsAlive => !IsDestroyed && !IsPendingDestroy;
    internal bool KeptAcrossLoads { get; set; }
    internal int WorldIndex { get; set; } = -1;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        World?.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Behaviour, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Behaviour
    {
        if (component.GameObject is not null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.GameObject.Name}'");
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        component.GameObject = this;
        Components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component whose fields <paramref name="setup"/> fills before its first hook runs (it is not yet on this object then).</summary>
    public T AddComponent<T>(Action<T> setup) where T : Behaviour, new()
    {
        var component = new T();
        setup(component);
        return AddComponent(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public IReadOnlyList<Behaviour> GetAllComponents() => Components;

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Components)
            if (c is T match && !c.IsDestroyed) list.Add(match);
        return list;
    }

    /// <summary>This object first, then its children depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveForSearch()) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !IsActiveForSearch()) return;
        foreach (var c in Components)
            if (c is T match && !c.IsDestroyed) list.Add(match);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Depth-first: this object, then every descendant.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children)
            foreach (var d in child.GameObject.SelfAndDescendants())
                yield return d;
    }

    /// <summary>The same order as <see cref="SelfAndDescendants"/>, into a list, without allocating.</summary>
    internal void CollectSelfAndDescendants(List<GameObject> into)
    {
        into.Add(this);
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.CollectSelfAndDescendants(into);
    }

    // Detached templates have no hierarchy state yet: their own flags decide.
    bool IsActiveForSearch() => World is null ? ActiveSelfChain() : ActiveInHierarchy;

    internal bool ActiveSelfChain()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (!t.GameObject._activeSelf) return false;
        return true;
    }

    internal void OnParentChanged()
    {
        var parentWorld = Transform.Parent?.GameObject.World;
        if (World is null && parentWorld is not null) parentWorld.Attach(this);
        else World?.RefreshActivation(this);
    }

    public override string ToString() => Name;
}
