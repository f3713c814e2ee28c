using System.Collections.Immutable;
using System.Globalization;

namespace RampRush.Game.Editor;

/// <summary>One field of a level file: its name and its value as compact JSON text (<c>50</c>, <c>"left"</c>, <c>[0, 0, 0]</c>).</summary>
public readonly record struct DocField(string Name, string Json);

/// <summary>
/// One object of a level file (a piece, a checkpoint, a row of coins, the spawn), its fields in the file's order.
/// Immutable: every change makes a new item, so an undo step keeps the item it had.
/// </summary>
public sealed class DocItem
{
    public static DocItem Empty { get; } = new(ImmutableArray<DocField>.Empty);

    public DocItem(ImmutableArray<DocField> fields) => Fields = fields;

    public ImmutableArray<DocField> Fields { get; }

    public bool Has(string name) => IndexOf(name) >= 0;

    /// <summary>The field's JSON text, or null when the object does not have it.</summary>
    public string? this[string name] => IndexOf(name) is var i and >= 0 ? Fields[i].Json : null;

    public double? Number(string name) =>
        this[name] is { } json && double.TryParse(json, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;

    /// <summary>A text field's value without its quotes, or null.</summary>
    public string? Text(string name) =>
        this[name] is { Length: >= 2 } json && json[0] == '"' ? System.Text.Json.JsonSerializer.Deserialize<string>(json) : null;

    /// <summary>Sets a field, keeping its place when the object has it and adding it last otherwise.</summary>
    public DocItem With(string name, string json)
    {
        var i = IndexOf(name);
        return new DocItem(i >= 0 ? Fields.SetItem(i, new DocField(name, json)) : Fields.Add(new DocField(name, json)));
    }

    public DocItem Without(string name)
    {
        var i = IndexOf(name);
        return i < 0 ? this : new DocItem(Fields.RemoveAt(i));
    }

    int IndexOf(string name)
    {
        for (var i = 0; i < Fields.Length; i++)
            if (Fields[i].Name == name) return i;
        return -1;
    }

    /// <summary>A number as the files write it: invariant, at most four decimals, no "-0".</summary>
    public static string NumberJson(double value)
    {
        var rounded = Math.Round(value, 4);
        if (rounded == 0) rounded = 0;
        return rounded.ToString("0.####", CultureInfo.InvariantCulture);
    }

    public static string TextJson(string text) => System.Text.Json.JsonSerializer.Serialize(text);

    public static string FlagJson(bool flag) => flag ? "true" : "false";
}
