using System.Collections.Immutable;
using System.Text;
using System.Text.Json;

namespace RampRush.Game.Editor;

/// <summary>
/// Reads a level file into a <see cref="LevelDocument"/> and writes one back in the shipped levels' layout: one
/// top-level field a line, one piece, checkpoint, coin row or zone a line. Reading what it wrote gives the same
/// document, so saving a loaded level again writes the same bytes.
/// </summary>
public static class LevelFileText
{
    /// <summary>The document of a level file's text.</summary>
    /// <exception cref="JsonException">The text is not JSON, or not an object.</exception>
    public static LevelDocument Read(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("expected a level object { ... }");
        var entries = ImmutableArray.CreateBuilder<DocEntry>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var v = p.Value;
            if (v.ValueKind == JsonValueKind.Object) entries.Add(new DocEntry(p.Name, Object: Item(v)));
            else if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() > 0 && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Object))
                entries.Add(new DocEntry(p.Name, List: [.. v.EnumerateArray().Select(Item)]));
            else if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 0 && p.Name is LevelDocument.Pieces or LevelDocument.Checkpoints or LevelDocument.Coins or LevelDocument.Respawn)
                entries.Add(new DocEntry(p.Name, List: []));
            else entries.Add(new DocEntry(p.Name, Json: Compact(v)));
        }
        return new LevelDocument(entries.ToImmutable());
    }

    static DocItem Item(JsonElement o) => new([.. o.EnumerateObject().Select(f => new DocField(f.Name, Compact(f.Value)))]);

    /// <summary>A value on one line: <c>[0, 0, 0]</c>, <c>{ "a": 1 }</c>; numbers keep the file's own digits.</summary>
    static string Compact(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => v.EnumerateObject().Any()
            ? "{ " + string.Join(", ", v.EnumerateObject().Select(f => $"{JsonSerializer.Serialize(f.Name)}: {Compact(f.Value)}")) + " }"
            : "{}",
        JsonValueKind.Array => "[" + string.Join(", ", v.EnumerateArray().Select(Compact)) + "]",
        JsonValueKind.String => JsonSerializer.Serialize(v.GetString()),
        _ => v.GetRawText(),
    };

    public static string Write(LevelDocument level)
    {
        var text = new StringBuilder("{\n");
        for (var i = 0; i < level.Entries.Length; i++)
        {
            var e = level.Entries[i];
            text.Append("  ").Append(JsonSerializer.Serialize(e.Name)).Append(": ");
            if (e.List is { } list)
            {
                if (list.Count == 0) text.Append("[]");
                else
                {
                    text.Append("[\n");
                    for (var k = 0; k < list.Count; k++)
                        text.Append("    ").Append(Line(list[k])).Append(k + 1 < list.Count ? ",\n" : "\n");
                    text.Append("  ]");
                }
            }
            else if (e.Object is { } item) text.Append(Line(item));
            else text.Append(e.Json ?? "null");
            text.Append(i + 1 < level.Entries.Length ? ",\n" : "\n");
        }
        return text.Append("}\n").ToString();
    }

    static string Line(DocItem item) => item.Fields.Length == 0
        ? "{}"
        : "{ " + string.Join(", ", item.Fields.Select(f => $"{JsonSerializer.Serialize(f.Name)}: {f.Json}")) + " }";
}
