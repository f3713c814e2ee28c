namespace RampRush.Engine.Core;

/// <summary>
/// A template: code that builds a detached object tree. <see cref="World.Instantiate"/> builds a fresh copy into the world;
/// <see cref="Template"/> is one copy kept detached, for reading its data (a car's price) without spawning it.
/// </summary>
public sealed class Prefab
{
    readonly Func<GameObject> _build;
    GameObject? _template;

    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Template => _template ??= Build();

    /// <summary>A new detached copy. Its components run no hooks until it is added to a world.</summary>
    public GameObject Build()
    {
        var root = _build();
        if (root.World is not null) throw new InvalidOperationException($"template '{Name}' must build a detached object");
        return root;
    }

    public T? GetComponent<T>() where T : class => Template.GetComponent<T>();

    public override string ToString() => Name;
}
