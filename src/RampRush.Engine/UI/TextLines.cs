using System.Text;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.UI;

/// <summary>
/// Breaks coloured runs into lines: at every "\n", and with wrapping also before a word that would pass the
/// width (a word longer than the whole width gets a line of its own rather than being cut). Adjacent pieces
/// of one colour are merged, and a line's trailing spaces are dropped so centred and right-aligned lines sit
/// where they should.
/// </summary>
public static class TextLines
{
    public static List<TextLine> Break(IReadOnlyList<TextRun> runs, Func<string, float> measure, bool wrap, float maxWidth)
    {
        var lines = new List<TextLine>();
        var pending = new List<(StringBuilder Text, Rgba? Color)>();
        var lineWidth = 0f;
        foreach (var run in runs)
        {
            var paragraphs = run.Text.Split('\n');
            for (var p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0)
                {
                    lines.Add(Finish(pending, measure));
                    lineWidth = 0;
                }
                var text = paragraphs[p];
                if (!wrap)
                {
                    Append(pending, text, run.Color);
                    continue;
                }
                var i = 0;
                while (i < text.Length)
                {
                    // A word and the spaces after it.
                    var j = i;
                    while (j < text.Length && text[j] != ' ') j++;
                    while (j < text.Length && text[j] == ' ') j++;
                    var word = text[i..j];
                    if (lineWidth > 0 && lineWidth + measure(word.TrimEnd()) > maxWidth)
                    {
                        lines.Add(Finish(pending, measure));
                        lineWidth = 0;
                    }
                    Append(pending, word, run.Color);
                    lineWidth += measure(word);
                    i = j;
                }
            }
        }
        lines.Add(Finish(pending, measure));
        return lines;
    }

    static void Append(List<(StringBuilder Text, Rgba? Color)> pending, string text, Rgba? color)
    {
        if (text.Length == 0) return;
        if (pending.Count > 0 && pending[^1].Color == color) pending[^1].Text.Append(text);
        else pending.Add((new StringBuilder(text), color));
    }

    static TextLine Finish(List<(StringBuilder Text, Rgba? Color)> pending, Func<string, float> measure)
    {
        var line = new TextLine();
        // Trailing spaces go, even when they end a segment before an empty last one.
        for (var k = pending.Count - 1; k >= 0; k--)
        {
            var trimmed = pending[k].Text.ToString().TrimEnd();
            pending[k].Text.Clear().Append(trimmed);
            if (trimmed.Length > 0) break;
        }
        foreach (var (text, color) in pending)
        {
            if (text.Length == 0) continue;
            var s = text.ToString();
            var width = measure(s);
            line.Segments.Add(new TextSegment(s, color, width));
            line.Width += width;
        }
        pending.Clear();
        return line;
    }
}
