using System.Numerics;
using Raylib_cs;
using RampRush.Engine.UI;

namespace RampRush.Desktop.UI;

/// <summary>
/// An outlined text is drawn five times (four offset copies in the outline's colour, then the text), which on software
/// GL costs five times the text's area in blended pixels every frame. A text that stays the same is drawn once into a
/// texture of its own, premultiplied so that laying the texture over the frame gives the very same picture, and that
/// texture is laid over each frame instead: one blended quad. A text that changes is drawn directly until it has held
/// still for a frame, so a counter that ticks every frame never pays for a texture. Textures not used for a while are
/// freed.
/// </summary>
sealed class OutlinedTextCache : IDisposable
{
    /// <summary>Frames a text's texture is kept after it was last drawn.</summary>
    const int KeepFrames = 120;
    /// <summary>A text larger than this each way is drawn directly (a texture that size would cost more than it saves).</summary>
    const int MaxSide = 2048;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    /// <summary>What a text's picture depends on, besides its layout's lines: compared whole each frame.</summary>
    public readonly record struct Look(TextLayout Layout, int LayoutVersion, uint FontTexture, int Pixels, Color Fill, Color Outline, float Offset,
        int Left, int Top, int Width, int Height);

    sealed class Entry
    {
        public Look Look;
        public readonly List<Vector2> Lines = new();
        public RenderTexture2D Target;
        public bool Built;
        public long LastUsed;
    }

    readonly Dictionary<Text, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Text> _stale = new();
    long _frame;

    /// <summary>Call once per interface frame, before its texts.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % KeepFrames != 0) return;
        foreach (var (text, entry) in _entries)
            if (_frame - entry.LastUsed > KeepFrames) _stale.Add(text);
        foreach (var text in _stale)
        {
            Free(_entries[text]);
            _entries.Remove(text);
        }
        _stale.Clear();
    }

    /// <summary>What to do with a text this frame.</summary>
    public enum Use { Direct, Cached, Build }

    /// <summary>
    /// Whether <paramref name="text"/> can come from its texture: Direct when it changed since last frame (or does not
    /// suit a texture), Build when its texture must be drawn first (<see cref="BeginBuild"/>), else Cached.
    /// <paramref name="lines"/> holds each line's screen position.
    /// </summary>
    public Use Prepare(Text text, in Look look, List<Vector2> lines)
    {
        if (look.Width <= 0 || look.Height <= 0 || look.Width > MaxSide || look.Height > MaxSide) return Use.Direct;
        if (!_entries.TryGetValue(text, out var entry)) _entries[text] = entry = new Entry();
        entry.LastUsed = _frame;
        var origin = new Vector2(look.Left, look.Top);
        if (!Same(entry, look, lines, origin))
        {
            // Changed since last frame: remembered, drawn directly, and given a texture only once it holds still.
            entry.Look = look;
            entry.Lines.Clear();
            foreach (var p in lines) entry.Lines.Add(p - origin);
            entry.Built = false;
            return Use.Direct;
        }
        return entry.Built ? Use.Cached : Use.Build;
    }

    /// <summary>
    /// Sends drawing into the text's texture (no clip may be active); draw the text moved by minus the look's left and
    /// top, then call <see cref="EndBuild"/>. False (nothing changed) when the texture cannot be made.
    /// </summary>
    public bool BeginBuild(Text text)
    {
        var entry = _entries[text];
        var look = entry.Look;
        if (entry.Target.Id == 0 || entry.Target.Texture.Width != look.Width || entry.Target.Texture.Height != look.Height)
        {
            Free(entry);
            var target = Raylib.LoadRenderTexture(look.Width, look.Height);
            if (!Raylib.IsRenderTextureValid(target))
            {
                if (target.Id != 0) Raylib.UnloadRenderTexture(target);
                return false;
            }
            entry.Target = target;
        }
        Raylib.BeginTextureMode(entry.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blended as on the screen, coverage accumulated: the texture holds the text premultiplied by its coverage.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    public void EndBuild(Text text)
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        _entries[text].Built = true;
    }

    /// <summary>Lays the text's texture over the frame where the text belongs.</summary>
    public void DrawCached(Text text)
    {
        var entry = _entries[text];
        var look = entry.Look;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom-up: the source rectangle's negative height turns it the right way.
        Raylib.DrawTextureRec(entry.Target.Texture, new Rectangle(0, 0, look.Width, -look.Height), new Vector2(look.Left, look.Top), Color.White);
        Raylib.EndBlendMode();
    }

    static bool Same(Entry entry, in Look look, List<Vector2> lines, Vector2 origin)
    {
        if (entry.Look != look || entry.Lines.Count != lines.Count) return false;
        for (var i = 0; i < lines.Count; i++)
            if (entry.Lines[i] != lines[i] - origin) return false;
        return true;
    }

    static void Free(Entry entry)
    {
        if (entry.Target.Id != 0) Raylib.UnloadRenderTexture(entry.Target);
        entry.Target = default;
        entry.Built = false;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Free(entry);
        _entries.Clear();
    }
}
