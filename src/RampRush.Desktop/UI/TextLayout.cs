using System.Text;
using Raylib_cs;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;

namespace RampRush.Desktop.UI;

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
    /// <summary>Counts the builds, so a picture made from these lines can tell they were laid out again.</summary>
    public int Version { get; private set; }
    IReadOnlyList<TextRun>? _runs;
    int _pixels;
    bool _bold;
    bool _wrap;
    float _maxWidth;
    // The one-line layout of a plain text, kept and refilled in place as the text changes.
    readonly Line _plainLine = new();
    byte[] _plainUtf8 = new byte[32];
    int _plainVersion = -1;

    /// <summary>Whether this layout was built for these inputs (runs are compared by reference: a text caches them).</summary>
    public bool Matches(IReadOnlyList<TextRun> runs, int pixels, bool bold, bool wrap, float maxWidth) =>
        ReferenceEquals(runs, _runs) && pixels == _pixels && bold == _bold && wrap == _wrap && (!wrap || MathF.Abs(maxWidth - _maxWidth) < 0.5f);

    /// <summary>Whether this layout holds a plain line of content version <paramref name="version"/> at this size.</summary>
    public bool MatchesPlain(int version, int pixels, bool bold) => _runs is null && _plainVersion == version && pixels == _pixels && bold == _bold;

    /// <summary>
    /// Lays out one line in the text's own colour straight from its characters (see <see cref="Text.IsPlainLine"/>):
    /// the UTF-8 buffer and the line are reused, so a text that changes every frame costs no garbage.
    /// </summary>
    public void BuildPlain(ReadOnlySpan<char> content, Font font, int pixels, bool bold, int version)
    {
        Version++;
        _runs = null;
        _plainVersion = version;
        _pixels = pixels;
        _bold = bold;
        Lines.Clear();
        // A line's trailing spaces are dropped, as the general layout does, so aligned text sits where it should.
        content = content.TrimEnd(' ');
        if (content.IsEmpty) return;
        var needed = Encoding.UTF8.GetMaxByteCount(content.Length) + 1;
        if (_plainUtf8.Length < needed) _plainUtf8 = new byte[Math.Max(needed, _plainUtf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(content, _plainUtf8);
        _plainUtf8[length] = 0;   // zero-terminated for raylib
        float width;
        fixed (byte* p = _plainUtf8) width = Raylib.MeasureTextEx(font, (sbyte*)p, pixels, 0).X;
        _plainLine.Segments.Clear();
        _plainLine.Segments.Add(new Segment(_plainUtf8, null, width));
        _plainLine.Width = width;
        Lines.Add(_plainLine);
    }

    public void Build(IReadOnlyList<TextRun> runs, Font font, int pixels, bool bold, bool wrap, float maxWidth)
    {
        Version++;
        _plainVersion = -1;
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
