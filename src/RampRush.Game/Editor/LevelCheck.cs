using System.Text.RegularExpressions;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Editor;

/// <summary>
/// What the game's own loader says of the level being edited: the level it would race, or its refusal, which names
/// the field (<c>pieces[3].radius</c>) and so the piece to draw in red.
/// </summary>
public sealed partial class LevelCheck
{
    LevelCheck(LevelDefinition? level, LevelFormatException? error)
    {
        Level = level;
        Error = error;
        if (error is not null && PieceField().Match(error.Field) is { Success: true } m) RefusedPiece = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The name the messages give the level being edited.</summary>
    public const string FileName = "level";

    public LevelDefinition? Level { get; }
    public LevelFormatException? Error { get; }
    public bool Accepted => Level is not null;
    /// <summary>The piece the refusal names, or null when it names no piece (a missing coin, the finish).</summary>
    public int? RefusedPiece { get; }
    /// <summary>The loader's message without the file name: the field and what it expected.</summary>
    public string? Message => Error is null ? null : $"{Error.Field}: {Error.Problem}";

    public static LevelCheck Of(LevelDocument level, int number = 0)
    {
        try { return new LevelCheck(LevelLoader.Parse(LevelFileText.Write(level), FileName, number), null); }
        catch (LevelFormatException e) { return new LevelCheck(null, e); }
    }

    [GeneratedRegex(@"^pieces\[(\d+)\]")]
    private static partial Regex PieceField();
}
