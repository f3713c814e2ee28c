using System.Collections;
using System.Globalization;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// The levels of one race mode, read from <c>levels/muddy/NN.json</c> (mode 2) or <c>levels/mountain/NN.json</c> (mode 3)
/// and ordered by number. A file that fails its checks is left out and its error kept in <see cref="Errors"/>.
/// </summary>
public sealed class LevelSet : IReadOnlyList<LevelDefinition>
{
    public const int MuddyMode = 2;
    public const int MountainMode = 3;

    readonly List<LevelDefinition> _levels;

    LevelSet(int mode, List<LevelDefinition> levels, List<LevelFormatException> errors)
    {
        Mode = mode;
        _levels = levels;
        Errors = errors;
    }

    public int Mode { get; }
    public IReadOnlyList<LevelFormatException> Errors { get; }
    /// <summary>The highest level number loaded (0 when none).</summary>
    public int LastNumber => _levels.Count == 0 ? 0 : _levels[^1].Number;
    public int Count => _levels.Count;
    public LevelDefinition this[int index] => _levels[index];

    /// <summary>The level with this number, or null when it is missing or was refused.</summary>
    public LevelDefinition? Get(int number)
    {
        foreach (var level in _levels)
            if (level.Number == number) return level;
        return null;
    }

    public static string FolderName(int mode) => mode switch
    {
        MuddyMode => "muddy",
        MountainMode => "mountain",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "race modes are 2 (muddy) and 3 (mountain)"),
    };

    /// <summary>A set of levels already read (a level being edited, proved on its own).</summary>
    public static LevelSet Of(int mode, IEnumerable<LevelDefinition> levels) =>
        new(mode, [.. levels.OrderBy(l => l.Number)], []);

    public static LevelSet Load(string contentFolder, int mode)
    {
        var folder = Path.Combine(contentFolder, "levels", FolderName(mode));
        var levels = new List<LevelDefinition>();
        var errors = new List<LevelFormatException>();
        if (!Directory.Exists(folder))
        {
            errors.Add(new LevelFormatException(folder, "(folder)", "missing: expected a folder of level files named 01.json, 02.json, ..."));
            return new LevelSet(mode, levels, errors);
        }
        var seen = new Dictionary<int, string>();
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var stem = Path.GetFileNameWithoutExtension(file);
            if (!int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1)
            {
                errors.Add(new LevelFormatException(file, "(file name)", "expected a level number such as 01.json"));
                continue;
            }
            if (seen.TryGetValue(number, out var other))
            {
                errors.Add(new LevelFormatException(file, "(file name)", $"level {number} is already defined by {Path.GetFileName(other)}"));
                continue;
            }
            seen[number] = file;
            try { levels.Add(LevelLoader.Load(file, number)); }
            catch (LevelFormatException e) { errors.Add(e); }
        }
        levels.Sort((a, b) => a.Number.CompareTo(b.Number));
        return new LevelSet(mode, levels, errors);
    }

    public IEnumerator<LevelDefinition> GetEnumerator() => _levels.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
