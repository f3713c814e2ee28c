using RampRush.Engine.Core;

namespace RampRush.Engine.Core;

/// <summary>A scene of the build: its index, its name, and the code that fills a fresh world with its objects.</summary>
public sealed record SceneEntry(int BuildIndex, string Name, Action<World> Build)
{
    /// <summary>The path a packaged build would give the scene; its file stem is the name.</summary>
    public string Path => $"Assets/Scenes/{Name}.scene";
}

/// <summary>The build's scene list: build index to name and back.</summary>
public sealed class SceneTable
{
    readonly List<SceneEntry> _entries = new();

    public IReadOnlyList<SceneEntry> Entries => _entries;

    public SceneTable Add(int buildIndex, string name, Action<World> build)
    {
        if (_entries.Any(e => e.BuildIndex == buildIndex)) throw new ArgumentException($"build index {buildIndex} is taken", nameof(buildIndex));
        _entries.Add(new SceneEntry(buildIndex, name, build));
        _entries.Sort((a, b) => a.BuildIndex.CompareTo(b.BuildIndex));
        return this;
    }

    /// <summary>Replaces the builder of an existing entry (a later subsystem filling in a scene).</summary>
    public void SetBuilder(int buildIndex, Action<World> build)
    {
        var i = _entries.FindIndex(e => e.BuildIndex == buildIndex);
        if (i < 0) throw new ArgumentException($"no scene at build index {buildIndex}", nameof(buildIndex));
        _entries[i] = _entries[i] with { Build = build };
    }

    public SceneEntry? ByIndex(int buildIndex) => _entries.FirstOrDefault(e => e.BuildIndex == buildIndex);
    public SceneEntry? ByName(string name) => _entries.FirstOrDefault(e => e.Name == name);
}

/// <summary>The loaded scene as game code sees it.</summary>
public readonly record struct SceneInfo(int BuildIndex, string Name)
{
    public static readonly SceneInfo None = new(-1, "");
}
