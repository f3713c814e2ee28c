using RampRush.Game.Race.Levels;

namespace RampRush.Game.Editor;

public enum PaletteFieldType { Number, Boolean, Turn }

/// <summary>A field a piece kind takes: its range, its default (null: the file must give it) and what it means.</summary>
public sealed record PaletteField(string Name, PaletteFieldType Type, float Min, float Max, float? Default, string Meaning);

/// <summary>A piece kind of the palette: the name the level files use, what it is, and its fields.</summary>
public sealed record PaletteKind(string Name, string About, IReadOnlyList<PaletteField> Fields)
{
    public PaletteField? Field(string name) => Fields.FirstOrDefault(f => f.Name == name);
}

/// <summary>
/// Every piece kind the level files know, with its fields, as the editor offers them. Every piece also takes the
/// <see cref="Common"/> fields.
/// </summary>
public static class EditorPalette
{
    public static IReadOnlyList<PaletteField> Common { get; } =
    [
        new("width", PaletteFieldType.Number, 6f, 30f, null, "metres of deck across (the level's width when left out)"),
        new("speed", PaletteFieldType.Number, 1f, 80f, null, "the autopilot's target speed here, m/s (its own choice when left out)"),
    ];

    static PaletteField Length(float min, float max) => new("length", PaletteFieldType.Number, min, max, null, "metres along the centre line");
    static readonly PaletteField Rise = new("rise", PaletteFieldType.Number, -0.3f, 0.3f, 0f, "height gained over the piece, eased in and out; at most 0.3 × length either way");
    static readonly PaletteField Railings = new("railings", PaletteFieldType.Boolean, 0f, 1f, 0f, "solid railings on both edges where the deck stands on pillars");
    static PaletteField[] Curve(float bank) =>
    [
        new("turn", PaletteFieldType.Turn, 0f, 0f, null, "\"left\" or \"right\""),
        new("radius", PaletteFieldType.Number, 6f, 1000f, null, "metres from the turn's centre to the centre line, at least the width"),
        new("angle", PaletteFieldType.Number, 0f, 360f, null, "degrees turned"),
        Rise, Railings,
        new("bank", PaletteFieldType.Number, 0f, 40f, bank, "degrees the deck leans into the turn"),
    ];

    public static IReadOnlyList<PaletteKind> Kinds { get; } =
    [
        new("straight", "A straight road.", [Length(1f, 1000f), Rise, Railings]),
        new("curve", "A flat bend.", Curve(0f)),
        new("bank", "A bend whose deck leans into the turn.", Curve(15f)),
        new("ramp", "A kicker: the slope grows from flat to its angle.", [Length(2f, 200f), new("angle", PaletteFieldType.Number, 0f, 35f, null, "degrees of slope at the lip")]),
        new("landing", "Falls from its angle back to flat: where a jump comes down.", [Length(2f, 200f), new("angle", PaletteFieldType.Number, 0f, 35f, null, "degrees of slope at its top")]),
        new("gap", "No deck: the car has to fly it.", [Length(0f, 60f), new("rise", PaletteFieldType.Number, -30f, 5f, 0f, "height of the far side against the near one")]),
        new("bridge", "A deck on pillars with railings.", [Length(1f, 1000f), Rise]),
        new("elevated", "A deck on pillars high above the crash ground.", [Length(1f, 1000f), Rise, Railings]),
        new("seesaw", "A plank on a trestle that tips down ahead of a car past its middle.",
            [Length(LevelLoader.MinSeesawLength, LevelLoader.MaxSeesawLength),
             new("angle", PaletteFieldType.Number, LevelLoader.MinSeesawAngle, LevelLoader.MaxSeesawAngle, null, "degrees the plank tilts either way")]),
    ];

    /// <summary>The kind a file's "kind" names ("kicker" is a ramp), or null.</summary>
    public static PaletteKind? Named(string? name) =>
        name is null ? null
        : Kinds.FirstOrDefault(k => string.Equals(k.Name, name, StringComparison.OrdinalIgnoreCase))
          ?? (string.Equals(name, "kicker", StringComparison.OrdinalIgnoreCase) ? Named("ramp") : null);

    /// <summary>
    /// A new piece of a kind: its required fields at a value that makes a drivable piece, the optional ones left out
    /// (the file stays as short as the shipped ones).
    /// </summary>
    public static DocItem NewPiece(PaletteKind kind)
    {
        var item = DocItem.Empty.With("kind", DocItem.TextJson(kind.Name));
        foreach (var f in kind.Fields)
        {
            if (f.Default is not null) continue;
            item = item.With(f.Name, f.Type switch
            {
                PaletteFieldType.Turn => DocItem.TextJson("left"),
                PaletteFieldType.Boolean => DocItem.FlagJson(false),
                _ => DocItem.NumberJson(Starting(kind, f)),
            });
        }
        return item;
    }

    static float Starting(PaletteKind kind, PaletteField f)
    {
        var start = f.Name switch
        {
            "length" => 30f,
            "radius" => 40f,
            "angle" when kind.Field("turn") is not null => 90f,
            _ => MathF.Floor((f.Min + f.Max) / 2f),
        };
        return Math.Clamp(start, f.Min, f.Max);
    }
}
