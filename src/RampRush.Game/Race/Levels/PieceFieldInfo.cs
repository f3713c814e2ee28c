namespace RampRush.Game.Race.Levels;

/// <summary>
/// One field a piece kind reads from its level-file object: its JSON name, what it holds, its range and default (null
/// when the field is required or has no number), and what it means to a level designer.
/// </summary>
public sealed record PieceFieldInfo(string Name, PieceFieldType Type, float Min, float Max, float? Default, string Meaning);

/// <summary>What a piece field holds.</summary>
public enum PieceFieldType { Number, Turn, Boolean }
