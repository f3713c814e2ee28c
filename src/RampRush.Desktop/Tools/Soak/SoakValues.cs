/*
 * Reads one soak line by word position, not by field name, into a coin total and a star count per
 * key.
 */
using System.Globalization;

namespace RampRush.Desktop.Tools.Soak;

/// <summary>The coins and stars of a soak session's "saved cash=N stars=2_1:3,3_4:1," line.</summary>
internal static class SoakValues
{
    public static (int Cash, Dictionary<string, int> Stars) Parse(string line)
    {
        var parts = line.Split(' ');
        var cash = int.Parse(parts[1]["cash=".Length..], CultureInfo.InvariantCulture);
        var stars = new Dictionary<string, int>(StringComparer.Ordinal);
        // Dropping empty entries absorbs the trailing comma, and a bare "stars=" gives an empty
        // dictionary.
        foreach (var entry in parts[2]["stars=".Length..].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = entry.IndexOf(':');
            // "2_1:3" stores 3 under "2_1"; a repeated key keeps its last value.
            stars[entry[..colon]] = int.Parse(entry[(colon + 1)..], CultureInfo.InvariantCulture);
        }
        return (cash, stars);
    }
}
