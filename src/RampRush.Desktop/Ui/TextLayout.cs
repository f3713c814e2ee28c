using System.Text;
using Raylib_cs;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Ui;

/// <summary>
/// A text's lines at one pixel size, each segment measured and encoded for raylib once. Rebuilt only when the
/// text, its size or its box changes, so a steady frame draws texts without allocating.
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
        foreach (var broken in TextLines.Break(runs, s => Measure(font, s, pixels), wrap, maxWidth))
        {
            var line = new Line { Width = broken.Width };
            foreach (var (text, color, width) in broken.Segments) line.Segments.Add(new Segment(Utf8(text), color, width));
            Lines.Add(line);
        }
    }

    static float Measure(Font font, string s, int pixels)
    {
        if (s.Length == 0) return 0;
        fixed (byte* p = Utf8(s)) return Raylib.MeasureTextEx(font, (sbyte*)p, pixels, 0).X;
    }

    static byte[] Utf8(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];   // zero-terminated for raylib
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}
