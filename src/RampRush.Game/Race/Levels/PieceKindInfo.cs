namespace RampRush.Game.Race.Levels;

/// <summary>A piece kind as a level file names it: its kind, a line for a palette, and every field it reads.</summary>
public sealed record PieceKindInfo(string Name, PieceKind Kind, string Summary, IReadOnlyList<PieceFieldInfo> Fields)
{
    /// <summary>
    /// Whether the piece is worth a trackside camera in a replay (a jump, an obstacle, anything but plain road). A new
    /// kind is one unless it says otherwise.
    /// </summary>
    public bool SetPiece { get; init; } = true;

    /// <summary>Where along the piece (0 its start, 1 its end) the moment to watch is: a ramp's is its lip.</summary>
    public float SpotAt { get; init; } = 0.5f;

    /// <summary>Whether its camera stands inside the piece, over the deck's edge (a covered road), rather than beside it.</summary>
    public bool SpotInside { get; init; }

    public PieceFieldInfo Field(string name) =>
        Fields.FirstOrDefault(f => f.Name == name) ?? throw new ArgumentException($"the {Name} piece has no field \"{name}\"", nameof(name));

    public IEnumerable<string> FieldNames => Fields.Select(f => f.Name);
}
