namespace RampRush.Game.Race.Levels;

/// <summary>A piece kind as a level file names it: its kind, a line for a palette, and every field it reads.</summary>
public sealed record PieceKindInfo(string Name, PieceKind Kind, string Summary, IReadOnlyList<PieceFieldInfo> Fields)
{
    public PieceFieldInfo Field(string name) =>
        Fields.FirstOrDefault(f => f.Name == name) ?? throw new ArgumentException($"the {Name} piece has no field \"{name}\"", nameof(name));

    public IEnumerable<string> FieldNames => Fields.Select(f => f.Name);
}
