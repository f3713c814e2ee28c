/*
 * Parse walks the text once, gathering plain characters in a buffer and keeping the open colours
 * on a stack whose top colours the buffer. Each accepted tag makes Flush turn the buffer into a
 * run before the stack changes, and a last Flush emits the remainder. TryParseColor decides
 * whether an opening tag is accepted. All working state is local to a call, and the name table is
 * only read.
 */
using System.Text;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.UI;

/// <summary>
/// Splits a text into coloured runs by <c>&lt;color=name&gt;</c>, <c>&lt;color=#rrggbb[aa]&gt;</c> and <c>&lt;/color&gt;</c>
/// (nested tags restore the outer colour when closed; an unclosed tag colours the rest). Anything else that looks
/// like a tag, an unknown colour name or a stray closing tag is shown as written: a typo must never hide text.
/// </summary>
public static class RichTextParser
{
    const string OpenPrefix = "<color=";
    const string Close = "</color>";

    /// <summary>
    /// The comparer makes names case-insensitive, while the tags themselves are matched ordinally,
    /// so "&lt;color=RED&gt;" works but "&lt;COLOR=red&gt;" stays text.
    /// </summary>
    static readonly Dictionary<string, Rgba> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Rgba.FromHex("#00ffff"), ["cyan"] = Rgba.FromHex("#00ffff"), ["black"] = Rgba.FromHex("#000000"), ["blue"] = Rgba.FromHex("#0000ff"),
        ["brown"] = Rgba.FromHex("#a52a2a"), ["darkblue"] = Rgba.FromHex("#0000a0"), ["fuchsia"] = Rgba.FromHex("#ff00ff"),
        ["magenta"] = Rgba.FromHex("#ff00ff"), ["green"] = Rgba.FromHex("#008000"), ["grey"] = Rgba.FromHex("#808080"),
        ["gray"] = Rgba.FromHex("#808080"), ["lightblue"] = Rgba.FromHex("#add8e6"), ["lime"] = Rgba.FromHex("#00ff00"),
        ["maroon"] = Rgba.FromHex("#800000"), ["navy"] = Rgba.FromHex("#000080"), ["olive"] = Rgba.FromHex("#808000"),
        ["orange"] = Rgba.FromHex("#ffa500"), ["purple"] = Rgba.FromHex("#800080"), ["red"] = Rgba.FromHex("#ff0000"),
        ["silver"] = Rgba.FromHex("#c0c0c0"), ["teal"] = Rgba.FromHex("#008080"), ["white"] = Rgba.FromHex("#ffffff"),
        ["yellow"] = Rgba.FromHex("#ffff00"),
    };

    /// <summary>A colour name the tags understand, or a hex colour.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Rgba color)
    {
        value = value.Trim();
        // One matching pair of quotes is dropped, so "red" and 'red' both reach the lookup as red;
        // spaces inside the quotes stay and make the name unknown.
        if (value.Length >= 2 && value[0] == value[^1] && value[0] is '"' or '\'') value = value[1..^1];
        if (value.Length > 0 && value[0] == '#') return Rgba.TryFromHex(value.ToString(), out color);
        return Names.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out color);
    }

    public static IReadOnlyList<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var stack = new List<Rgba>();
        var current = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                // With nothing open, the closing tag falls through and is copied as text, which
                // also keeps RemoveAt from running on an empty stack.
                if (string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0 && stack.Count > 0)
                {
                    // Must come before the pop, because Flush takes its colour from the top of the
                    // stack.
                    Flush(runs, current, stack);
                    stack.RemoveAt(stack.Count - 1);
                    i += Close.Length;
                    continue;
                }
                if (string.CompareOrdinal(text, i, OpenPrefix, 0, OpenPrefix.Length) == 0)
                {
                    var end = text.IndexOf('>', i + OpenPrefix.Length);
                    // A '<' before the '>' means this tag was never finished: in
                    // "<color=<color=red>x" the first seven characters stay text and the second
                    // tag still colours x.
                    var nextOpen = text.IndexOf('<', i + 1);
                    if (end > 0 && (nextOpen < 0 || nextOpen > end)
                        && TryParseColor(text.AsSpan(i + OpenPrefix.Length, end - i - OpenPrefix.Length), out var color))
                    {
                        Flush(runs, current, stack);
                        stack.Add(color);
                        i = end + 1;
                        continue;
                    }
                }
            }
            // A rejected tag loses only its '<' here; scanning resumes at the next character.
            current.Append(text[i]);
            i++;
        }
        Flush(runs, current, stack);
        return runs;
    }

    static void Flush(List<TextRun> runs, StringBuilder current, List<Rgba> stack)
    {
        if (current.Length == 0) return;
        // Null marks text outside every tag.
        Rgba? color = stack.Count > 0 ? stack[^1] : null;
        // Neighbours of equal colour are joined, so "a<color=red></color>b" gives the single run
        // "ab".
        if (runs.Count > 0 && runs[^1].Color == color)
            runs[^1] = runs[^1] with { Text = runs[^1].Text + current };
        else
            runs.Add(new TextRun(current.ToString(), color));
        current.Clear();
    }
}
