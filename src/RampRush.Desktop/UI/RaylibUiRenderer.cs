using System.Numerics;
using System.Runtime.CompilerServices;
using RampRush.Desktop.Rendering;
using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Profile;
using Raylib_cs;
using Image = RampRush.Engine.UI.Image;

namespace RampRush.Desktop.UI;

/// <summary>
/// Draws every active canvas of a world over the 3D frame, lowest sort order first: panels, images (sprites and
/// fill amounts), texts in the game's TTF with their rich-text colours, outlines, and scroll areas clipped by
/// scissor. Call <see cref="Draw"/> between BeginDrawing and EndDrawing, after the 3D pass. Fonts load on the
/// first draw, so construct it any time; dispose it before the window closes.
/// </summary>
public sealed unsafe class RaylibUiRenderer : IDisposable
{
    readonly UiFonts _fonts;
    readonly List<UiDrawItem> _items = new();
    readonly ConditionalWeakTable<Text, TextLayout> _layouts = new();
    readonly OutlinedTextCache _outlined = new();
    /// <summary>The screen position of each line of the text being drawn.</summary>
    readonly List<Vector2> _linePositions = new();
    Rect? _scissor;
    /// <summary>Whether outlined texts come from their own textures this frame (menus only, see <see cref="Draw"/>).</summary>
    bool _cacheOutlined;
    SceneInfo? _fontsReadyFor;
    float _fontsReadyAt;
    readonly List<(int Pixels, bool Bold)> _facesToLoad = new();

    /// <param name="log">Where a missing font is reported (once).</param>
    /// <param name="fontFolder">The folder holding DejaVuSans.ttf and DejaVuSans-Bold.ttf; by default assets/fonts next to the program.</param>
    public RaylibUiRenderer(Log? log = null, string? fontFolder = null)
    {
        _fonts = new UiFonts(fontFolder ?? Path.Combine(AppContext.BaseDirectory, "assets", "fonts"), log);
    }

    /// <summary>When set, told every raylib call of a frame (see <see cref="IUiDrawListener"/>).</summary>
    internal IUiDrawListener? Listener { get; set; }

    /// <summary>Graphics drawn by the last <see cref="Draw"/>.</summary>
    public int LastItemCount => _items.Count;

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        Listener?.FrameBegun();
        if (world.GetService<UiPointer>() is not { } pointer) return;
        pointer.CollectDrawList(_items);
        if (_items.Count == 0) return;
        var scale = Canvas.ScaleFor(new Vector2(screenWidth, screenHeight));
        if (_fontsReadyFor != world.ActiveScene || _fontsReadyAt != scale) FindSceneFonts(world, scale);
        LoadOneSceneFont();

        // UI triangles are wound either way: culling is for the 3D pass. Depth testing stays off afterwards,
        // as raylib leaves it outside 3D mode.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // In a race the cached texts cost more than they save: its few outlined texts (countdown, speed, coins) change
        // often, and each rebuild switches the frame buffer mid-frame, which software GL pays for with a full flush.
        _cacheOutlined = !SceneNames.IsRaceScene(world.ActiveScene.Name);
        _outlined.BeginFrame();
        try
        {
            foreach (var item in _items)
            {
                SetScissor(item.IsClipped ? item.Clip.Scaled(scale) : null);
                var rect = item.Rect.Scaled(scale);
                switch (item.Graphic)
                {
                    case Panel panel: DrawPanel(panel, rect, scale); break;
                    case Image image: DrawImage(image, rect, scale); break;
                    case Text text: DrawText(text, rect, scale); break;
                }
            }
        }
        finally
        {
            SetScissor(null);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Lists the faces every text of the scene will need, the hidden ones too, when a scene starts or the window changes
    /// size, to be made one a frame from then on: a face made the moment its first text appears (the race HUD after the
    /// intro) stalls that frame by tens of milliseconds.
    /// </summary>
    void FindSceneFonts(World world, float scale)
    {
        _fontsReadyFor = world.ActiveScene;
        _fontsReadyAt = scale;
        _facesToLoad.Clear();
        foreach (var text in world.FindObjectsOfType<Text>(includeInactive: true))
        {
            var face = (UiFonts.PixelsFor(text.FontSize, scale), text.Bold);
            if (!_facesToLoad.Contains(face) && _facesToLoad.Count < UiFonts.MaxLoadedFaces / 2) _facesToLoad.Add(face);
        }
    }

    /// <summary>Makes one face of the scene's that is not made yet, so the work is spread over the scene's first frames.</summary>
    void LoadOneSceneFont()
    {
        while (_facesToLoad.Count > 0)
        {
            var (pixels, bold) = _facesToLoad[^1];
            _facesToLoad.RemoveAt(_facesToLoad.Count - 1);
            if (_fonts.IsLoaded(pixels, bold)) continue;
            _fonts.Get(pixels, bold);
            return;
        }
    }

    void DrawPanel(Panel panel, Rect rect, float scale)
    {
        var r = ToRectangle(rect);
        var color = panel.DrawColor;
        var radius = panel.CornerRadius * scale;
        if (color.A > 0)
        {
            if (radius > 0.5f)
            {
                Raylib.DrawRectangleRounded(r, UiShapes.Roundness(r, radius), 8, color.ToColor());
                Listener?.Drawn(new(UiDrawKind.Rounded, r, color.ToColor(), UiShapes.Roundness(r, radius)));
            }
            else
            {
                Raylib.DrawRectangleRec(r, color.ToColor());
                Listener?.Drawn(new(UiDrawKind.Rectangle, r, color.ToColor()));
            }
        }
        if (panel.GetComponent<Outline>() is { IsActiveAndEnabled: true } outline) DrawFrame(r, radius, outline, scale);
    }

    void DrawImage(Image image, Rect rect, float scale)
    {
        var color = image.DrawColor.ToColor();
        var shape = image.Sprite?.Shape ?? SpriteShape.Rectangle;
        var fill = image.FillAmount;
        var r = ToRectangle(rect);
        if (fill <= 0f) { }
        else if (fill >= 1f) DrawShape(shape, r, color);
        else if (image.FillMethod == FillMethod.Radial360)
        {
            var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            Raylib.DrawCircleSector(center, MathF.Min(r.Width, r.Height) / 2, -90f, -90f + 360f * fill, 36, color);
            Listener?.Drawn(new(UiDrawKind.Sector, new Rectangle(center.X, center.Y, MathF.Min(r.Width, r.Height) / 2, 0), color, -90f, -90f + 360f * fill));
        }
        else if (shape == SpriteShape.Rectangle)
        {
            var part = ToRectangle(FillPart(rect, image.FillMethod, fill));
            Raylib.DrawRectangleRec(part, color);
            Listener?.Drawn(new(UiDrawKind.Rectangle, part, color));
        }
        else
        {
            // A shaped sprite is cut to its filled part by the scissor, inside any scroll-area clip.
            var part = FillPart(rect, image.FillMethod, fill);
            var outer = _scissor;
            SetScissor(outer is { } o ? o.Intersect(part) : part);
            DrawShape(shape, r, color);
            SetScissor(outer);
        }
        if (image.GetComponent<Outline>() is { IsActiveAndEnabled: true } outline)
            DrawFrame(r, shape == SpriteShape.RoundedRectangle ? MathF.Min(r.Width, r.Height) * 0.175f : 0f, outline, scale);
    }

    static Rect FillPart(Rect rect, FillMethod method, float fill) => method == FillMethod.Vertical
        ? new Rect(rect.X, rect.YMax - rect.Height * fill, rect.Width, rect.Height * fill)
        : new Rect(rect.X, rect.Y, rect.Width * fill, rect.Height);

    void DrawShape(SpriteShape shape, Rectangle r, Color color)
    {
        UiShapes.Draw(shape, r, color);
        Listener?.Drawn(new(UiDrawKind.Shape, r, color, Shape: shape));
    }

    void DrawFrame(Rectangle r, float radius, Outline outline, float scale)
    {
        var width = MathF.Max(1f, outline.Width * scale);
        var color = outline.Color.ToColor();
        if (radius > 0.5f)
        {
            Raylib.DrawRectangleRoundedLinesEx(r, UiShapes.Roundness(r, radius), 8, width, color);
            Listener?.Drawn(new(UiDrawKind.RoundedFrame, r, color, UiShapes.Roundness(r, radius), width));
        }
        else
        {
            Raylib.DrawRectangleLinesEx(r, width, color);
            Listener?.Drawn(new(UiDrawKind.Frame, r, color, Width: width));
        }
    }

    void DrawText(Text text, Rect rect, float scale)
    {
        if (text.Content.IsEmpty) return;
        var pixels = UiFonts.PixelsFor(text.FontSize, scale);
        var font = _fonts.Get(pixels, text.Bold);
        var layout = _layouts.GetOrCreateValue(text);
        if (!text.Wrap && text.IsPlainLine)
        {
            // One line in one colour (a clock, a speed, most labels): drawn from the text's characters, no parsing.
            if (!layout.MatchesPlain(text.ContentVersion, pixels, text.Bold))
                layout.BuildPlain(text.Content, font, pixels, text.Bold, text.ContentVersion);
        }
        else
        {
            var runs = text.Runs;
            if (runs.Count == 0) return;
            if (!layout.Matches(runs, pixels, text.Bold, text.Wrap, rect.Width))
                layout.Build(runs, font, pixels, text.Bold, text.Wrap, rect.Width);
        }
        if (layout.Lines.Count == 0) return;

        var lineHeight = pixels * 1.15f;
        var total = layout.Lines.Count * lineHeight;
        var align = text.Alignment;
        var row = (int)align / 3;
        var column = (int)align % 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2,
            _ => rect.YMax - total,
        } + (lineHeight - pixels) / 2;

        var baseColor = text.DrawColor;
        var outline = text.GetComponent<Outline>() is { IsActiveAndEnabled: true } o ? o : null;
        var offset = outline is null ? 0f : MathF.Max(1f, outline.Width * scale);
        var outlineColor = outline is null ? default : (outline.Color with { A = outline.Color.A * baseColor.A }).ToColor();
        _linePositions.Clear();
        foreach (var line in layout.Lines)
        {
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) / 2,
                _ => rect.XMax - line.Width,
            };
            _linePositions.Add(new Vector2(MathF.Round(x), MathF.Round(y)));
            y += lineHeight;
        }
        // The bench's bare baseline draws the text as plain raylib calls, whichever way it is drawn here.
        if (Listener is { } listener) EmitText(layout, font, pixels, baseColor, outline is not null, offset, outlineColor, Vector2.Zero, listener);
        if (outline is not null && _cacheOutlined && DrawOutlinedFromTexture(text, layout, font, pixels, baseColor, offset, outlineColor)) return;
        EmitText(layout, font, pixels, baseColor, outline is not null, offset, outlineColor, Vector2.Zero, null);
    }

    /// <summary>An outlined text that looks as it did last frame comes from its own texture (see <see cref="OutlinedTextCache"/>).</summary>
    bool DrawOutlinedFromTexture(Text text, TextLayout layout, Font font, int pixels, Rgba baseColor, float offset, Color outlineColor)
    {
        float left = float.MaxValue, right = float.MinValue;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            left = MathF.Min(left, _linePositions[i].X);
            right = MathF.Max(right, _linePositions[i].X + layout.Lines[i].Width);
        }
        // Room for the outline, the glyphs' padding in the font atlas and strokes that reach past a glyph's advance.
        var margin = offset + MathF.Ceiling(pixels * 0.25f) + 4f;
        var x0 = (int)MathF.Floor(left - margin);
        var y0 = (int)MathF.Floor(_linePositions[0].Y - margin);
        var x1 = (int)MathF.Ceiling(right + margin);
        var y1 = (int)MathF.Ceiling(_linePositions[^1].Y + pixels + margin);
        var look = new OutlinedTextCache.Look(layout, layout.Version, font.Texture.Id, pixels, baseColor.ToColor(), outlineColor, offset, x0, y0, x1 - x0, y1 - y0);
        switch (_outlined.Prepare(text, look, _linePositions))
        {
            case OutlinedTextCache.Use.Cached:
                _outlined.DrawCached(text);
                return true;
            case OutlinedTextCache.Use.Build:
                // A clip on the screen would clip the texture's drawing too.
                if (_scissor is not null) Raylib.EndScissorMode();
                var built = _outlined.BeginBuild(text);
                if (built)
                {
                    EmitText(layout, font, pixels, baseColor, true, offset, outlineColor, new Vector2(-x0, -y0), null);
                    _outlined.EndBuild(text);
                }
                if (_scissor is { } clip) BeginScissor(clip, told: false);
                if (built) _outlined.DrawCached(text);
                return built;
            default:
                return false;
        }
    }

    /// <summary>
    /// Draws a laid-out text's lines at <see cref="_linePositions"/> moved by <paramref name="shift"/>: with an outline,
    /// four copies offset diagonally in its colour first; to <paramref name="listener"/> instead of the frame when given.
    /// </summary>
    void EmitText(TextLayout layout, Font font, int pixels, Rgba baseColor, bool outlined, float d, Color outlineColor, Vector2 shift, IUiDrawListener? listener)
    {
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var position = _linePositions[i] + shift;
            foreach (var segment in layout.Lines[i].Segments)
            {
                var color = (segment.Color is { } c ? c with { A = c.A * baseColor.A } : baseColor).ToColor();
                if (outlined)
                {
                    Glyphs(font, segment.Utf8, position + new Vector2(-d, -d), pixels, outlineColor, listener);
                    Glyphs(font, segment.Utf8, position + new Vector2(d, -d), pixels, outlineColor, listener);
                    Glyphs(font, segment.Utf8, position + new Vector2(-d, d), pixels, outlineColor, listener);
                    Glyphs(font, segment.Utf8, position + new Vector2(d, d), pixels, outlineColor, listener);
                }
                Glyphs(font, segment.Utf8, position, pixels, color, listener);
                position.X += segment.Width;
            }
        }
    }

    static void Glyphs(Font font, byte[] utf8, Vector2 at, int pixels, Color color, IUiDrawListener? listener)
    {
        if (listener is not null)
        {
            listener.Drawn(new(UiDrawKind.Text, default, color, Font: font, Utf8: utf8, At: at, Size: pixels));
            return;
        }
        fixed (byte* text = utf8) Raylib.DrawTextEx(font, (sbyte*)text, at, pixels, 0, color);
    }

    void SetScissor(Rect? clip)
    {
        if (clip == _scissor) return;
        if (_scissor is not null)
        {
            Raylib.EndScissorMode();
            Listener?.Drawn(new(UiDrawKind.EndScissor, default, default));
        }
        _scissor = clip;
        if (clip is { } c) BeginScissor(c);
    }

    void BeginScissor(Rect c, bool told = true)
    {
        var x = (int)MathF.Floor(c.X);
        var y = (int)MathF.Floor(c.Y);
        var (w, h) = (Math.Max(0, (int)MathF.Ceiling(c.XMax) - x), Math.Max(0, (int)MathF.Ceiling(c.YMax) - y));
        Raylib.BeginScissorMode(x, y, w, h);
        if (told) Listener?.Drawn(new(UiDrawKind.Scissor, new Rectangle(x, y, w, h), default));
    }

    static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public void Dispose()
    {
        _outlined.Dispose();
        _fonts.Dispose();
    }
}
