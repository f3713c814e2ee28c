using System.Text;
using Raylib_cs;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Ui;

/// <summary>
/// A text broken into lines of coloured segments at one pixel size, with every segment measured and encoded
/// for raylib once. Rebuilt only when the text, its size or its box changes, so a steady frame draws texts
/// without allocating.
/// </summary>
sealed unsafe class TextLayout
{
    public readonly record struct Segment(byte[] Utf8, Rgba? Color, float Width);

    public sealed class Line
    {
        public readonly List<Segment> Segments = new();
        public float Width;
    }

    public readonly List<Line> Lines = new();
    IReadOnlyList<TextRun>? _runs;
    int _pixels;
    bool _bold;
    bool _wrap;
    float _maxWidth;

    /// <summary>Whether this layout was built for these inputs (runs are compared by reference: a text caches them).</summary>
    public bool Matches(IReadOnlyList<TextRun> runs, int pixels, bool bold, bool wrap, float maxWidth) =>
        ReferenceEquals(runs, _runs) && pixels == _pixels && bold == _bold && wrap == _wrap && (!wrap || MathF.Abs(maxWidth - _maxWidth) < 0.5f);

    public void Build(IReadOnlyList<TextRun> runs, Font font, int pixels, bool bold, bool wrap, float maxWidth)
    {
        _runs = runs;
        _pixels = pixels;
        _bold = bold;
        _wrap = wrap;
        _maxWidth = maxWidth;
        Lines.Clear();

        var pending = new List<(StringBuilder Text, Rgba? Color)>();
        var lineWidth = 0f;
        foreach (var run in runs)
        {
            var paragraphs = run.Text.Split('\n');
            for (var p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0) { Finish(pending, font); lineWidth = 0; }
                var text = paragraphs[p];
                if (!wrap) { Append(pending, text, run.Color); continue; }
                var i = 0;
                while (i < text.Length)
                {
                    // A word and the spaces after it.
                    var j = i;
                    while (j < text.Length && text[j] != ' ') j++;
                    while (j < text.Length && text[j] == ' ') j++;
                    var word = text[i..j];
                    var w = Measure(font, word.TrimEnd());
                    if (lineWidth > 0 && lineWidth + w > maxWidth)
                    {
                        Finish(pending, font);
                        lineWidth = 0;
                    }
                    Append(pending, word, run.Color);
                    lineWidth += Measure(font, word);
                    i = j;
                }
            }
        }
        Finish(pending, font);
    }

    static void Append(List<(StringBuilder Text, Rgba? Color)> pending, string text, Rgba? color)
    {
        if (text.Length == 0) return;
        if (pending.Count > 0 && pending[^1].Color == color) pending[^1].Text.Append(text);
        else pending.Add((new StringBuilder(text), color));
    }

    void Finish(List<(StringBuilder Text, Rgba? Color)> pending, Font font)
    {
        var line = new Line();
        for (var k = 0; k < pending.Count; k++)
        {
            var s = pending[k].Text.ToString();
            if (k == pending.Count - 1) s = s.TrimEnd();   // trailing spaces would push a centred line off centre
            if (s.Length == 0) continue;
            var width = Measure(font, s);
            line.Segments.Add(new Segment(Utf8(s), pending[k].Color, width));
            line.Width += width;
        }
        Lines.Add(line);
        pending.Clear();
    }

    float Measure(Font font, string s)
    {
        if (s.Length == 0) return 0;
        fixed (byte* p = Utf8(s)) return Raylib.MeasureTextEx(font, (sbyte*)p, _pixels, 0).X;
    }

    static byte[] Utf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];   // zero-terminated for raylib
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}
