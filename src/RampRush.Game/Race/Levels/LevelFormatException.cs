namespace RampRush.Game.Race.Levels;

/// <summary>A level file the game refuses: names the file, the field and what was expected there.</summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string file, string field, string problem)
        : base($"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    /// <summary>The field's path in the file, such as <c>pieces[3].radius</c>.</summary>
    public string Field { get; }
    public string Problem { get; }
}
