using System.Globalization;
using RampRush.Game.Platform;

namespace RampRush.Desktop.Platform;

/// <summary>Reads the two figures the memory monitor needs out of the text of Linux's <c>/proc/meminfo</c>.</summary>
public static class MeminfoParser
{
    /// <summary>
    /// Finds "MemTotal" and "MemAvailable" (lines like <c>MemAvailable:  8123456 kB</c>). False when either is
    /// missing, malformed, negative, too large, or when more is available than there is in total.
    /// </summary>
    public static bool TryParse(string? text, out DeviceMemoryFigures figures)
    {
        figures = default;
        if (string.IsNullOrEmpty(text)) return false;
        long? total = null, available = null;
        foreach (var rawLine in text.Split('\n'))
        {
            var line = rawLine.AsSpan().Trim();
            var colon = line.IndexOf(':');
            if (colon <= 0) continue;
            var name = line[..colon];
            var isTotal = name.SequenceEqual("MemTotal");
            if (!isTotal && !name.SequenceEqual("MemAvailable")) continue;
            if (!TryParseBytes(line[(colon + 1)..], out var bytes)) return false;
            if (isTotal) total = bytes;
            else available = bytes;
        }
        if (total is not { } t || available is not { } a || t <= 0 || a > t) return false;
        figures = new DeviceMemoryFigures(t, a);
        return true;
    }

    static bool TryParseBytes(ReadOnlySpan<char> value, out long bytes)
    {
        bytes = 0;
        value = value.Trim();
        long unit = 1;
        if (value.EndsWith("kB", StringComparison.Ordinal))
        {
            unit = 1024;
            value = value[..^2].TrimEnd();
        }
        if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return false;
        if (number > long.MaxValue / unit) return false;
        bytes = number * unit;
        return true;
    }
}
