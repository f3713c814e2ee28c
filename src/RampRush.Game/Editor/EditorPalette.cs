using RampRush.Game.Race.Levels;

namespace RampRush.Game.Editor;

/// <summary>
/// Every piece kind the level files know, with its fields, as the editor offers them. Every piece also takes the
/// <see cref="Common"/> fields.
/// </summary>
public static class EditorPalette
{
    /// <summary>The fields every piece takes besides its kind's own.</summary>
    public static IReadOnlyList<PieceFieldInfo> Common { get; } =
    [
        new("width", PieceFieldType.Number, 6f, 30f, null, "metres of deck across (the level's width when left out)"),
        new("speed", PieceFieldType.Number, 1f, 80f, null, "the autopilot's target speed here, m/s (its own choice when left out)"),
    ];

    /// <summary>The palette: every kind the level files know, read from the format's own description, so a new kind appears here by itself.</summary>
    public static IReadOnlyList<PieceKindInfo> Kinds => PieceKinds.All;

    /// <summary>The kind a file's "kind" names ("kicker" is a ramp), or null.</summary>
    public static PieceKindInfo? Named(string? name) => name is null ? null : PieceKinds.Named(name);

    /// <summary>Whether a kind takes a field (its own or a common one).</summary>
    public static bool Takes(PieceKindInfo kind, string field) =>
        kind.Fields.Any(f => f.Name == field) || Common.Any(f => f.Name == field);

    /// <summary>
    /// A new piece of a kind: its required fields at a value that makes a drivable piece, the optional ones left out
    /// (the file stays as short as the shipped ones).
    /// </summary>
    public static DocItem NewPiece(PieceKindInfo kind)
    {
        var item = DocItem.Empty.With("kind", DocItem.TextJson(kind.Name));
        foreach (var f in kind.Fields)
        {
            if (f.Default is not null) continue;
            item = item.With(f.Name, f.Type switch
            {
                PieceFieldType.Turn => DocItem.TextJson("left"),
                PieceFieldType.Boolean => DocItem.FlagJson(false),
                _ => DocItem.NumberJson(Starting(kind, f)),
            });
        }
        return item;
    }

    static float Starting(PieceKindInfo kind, PieceFieldInfo f)
    {
        var start = f.Name switch
        {
            "length" => 30f,
            "radius" => 40f,
            "angle" when kind.Fields.Any(k => k.Name == "turn") => 90f,
            _ => MathF.Floor((f.Min + f.Max) / 2f),
        };
        return Math.Clamp(start, f.Min, f.Max);
    }
}
