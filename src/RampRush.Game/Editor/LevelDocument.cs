using System.Collections.Immutable;

namespace RampRush.Game.Editor;

/// <summary>
/// A level file's top-level field: a plain value (<see cref="Json"/>), one object (the spawn, the sky, the finish)
/// or a list of objects (the pieces, checkpoints, coins, respawn zones).
/// </summary>
public sealed record DocEntry(string Name, string? Json = null, DocItem? Object = null, ImmutableList<DocItem>? List = null);

/// <summary>
/// The level being edited, as the level file's own fields in the file's order, so a field the editor does not know
/// (the decoration, a box-shaped respawn zone) is saved as it was read. Immutable: each edit returns a new document,
/// which is what undo keeps. Two documents are the same level when their <see cref="LevelFileText.Write"/> texts are equal.
/// </summary>
public sealed class LevelDocument
{
    public const string Pieces = "pieces", Checkpoints = "checkpoints", Coins = "coins", Respawn = "respawn", Finish = "finish";

    /// <summary>The order of a new file's fields, the shipped levels' order; a field not in it goes last.</summary>
    static readonly string[] FileOrder =
        ["levelTime", "theme", "sky", "width", "spawn", Pieces, Checkpoints, Coins, Finish, Respawn, "decoration"];

    public LevelDocument(ImmutableArray<DocEntry> entries) => Entries = entries;

    public ImmutableArray<DocEntry> Entries { get; }

    public DocEntry? Entry(string name)
    {
        foreach (var e in Entries)
            if (e.Name == name) return e;
        return null;
    }

    public ImmutableList<DocItem> List(string name) => Entry(name)?.List ?? ImmutableList<DocItem>.Empty;

    public DocItem? Object(string name) => Entry(name)?.Object;

    public string? Value(string name) => Entry(name)?.Json;

    public ImmutableList<DocItem> PieceList => List(Pieces);

    public LevelDocument With(DocEntry entry)
    {
        for (var i = 0; i < Entries.Length; i++)
            if (Entries[i].Name == entry.Name) return new LevelDocument(Entries.SetItem(i, entry));
        // A new field goes where a shipped file has it.
        var rank = Rank(entry.Name);
        var at = Entries.Length;
        for (var i = 0; i < Entries.Length; i++)
            if (Rank(Entries[i].Name) > rank) { at = i; break; }
        return new LevelDocument(Entries.Insert(at, entry));
    }

    public LevelDocument WithValue(string name, string json) => With(new DocEntry(name, Json: json));

    public LevelDocument WithObject(string name, DocItem item) => With(new DocEntry(name, Object: item));

    public LevelDocument WithList(string name, ImmutableList<DocItem> list) => With(new DocEntry(name, List: list));

    public LevelDocument Without(string name)
    {
        for (var i = 0; i < Entries.Length; i++)
            if (Entries[i].Name == name) return new LevelDocument(Entries.RemoveAt(i));
        return this;
    }

    static int Rank(string name)
    {
        var i = Array.IndexOf(FileOrder, name);
        return i < 0 ? FileOrder.Length : i;
    }
}
