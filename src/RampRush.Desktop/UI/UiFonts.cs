using Raylib_cs;
using RampRush.Engine.Diagnostics;

namespace RampRush.Desktop.UI;

/// <summary>
/// The game's two TTF faces, rasterised once per pixel size the UI asks for (so text is always drawn at its
/// native size and stays crisp). Latin-1 plus the few symbols the UI uses; a missing file falls back to
/// raylib's built-in font with one error line.
/// </summary>
sealed class UiFonts : IDisposable
{
    const int MinPixels = 6;
    const int MaxPixels = 200;
    /// <summary>Dragging a window's edge asks for a new size every frame: past this many faces the cache starts over.</summary>
    public const int MaxLoadedFaces = 32;

    static readonly int[] Codepoints = BuildCodepoints();

    readonly string _regularPath;
    readonly string _boldPath;
    readonly Log? _log;
    readonly Dictionary<int, Font> _loaded = new();
    bool _reportedMissing;

    public UiFonts(string fontFolder, Log? log)
    {
        _regularPath = Path.Combine(fontFolder, "DejaVuSans.ttf");
        _boldPath = Path.Combine(fontFolder, "DejaVuSans-Bold.ttf");
        _log = log;
    }

    public static int PixelsFor(float canvasSize, float scale) => Math.Clamp((int)MathF.Round(canvasSize * scale), MinPixels, MaxPixels);

    public bool IsLoaded(int pixels, bool bold) => _loaded.ContainsKey(bold ? -pixels : pixels);

    /// <summary>The face at exactly <paramref name="pixels"/> (as made by <see cref="PixelsFor"/>).</summary>
    public Font Get(int pixels, bool bold)
    {
        var key = bold ? -pixels : pixels;
        if (_loaded.TryGetValue(key, out var font)) return font;
        if (_loaded.Count >= MaxLoadedFaces) UnloadAll();
        var path = bold ? _boldPath : _regularPath;
        if (File.Exists(path))
        {
            font = Raylib.LoadFontEx(path, pixels, Codepoints, Codepoints.Length);
            if (Raylib.IsFontValid(font)) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        if (!Raylib.IsFontValid(font))
        {
            if (!_reportedMissing) _log?.Error($"UI font '{path}' could not be loaded; texts use the built-in font");
            _reportedMissing = true;
            font = Raylib.GetFontDefault();
        }
        _loaded[key] = font;
        return font;
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        // Typography and symbols the menus and HUD use.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2212, 0x2713, 0x2715 });
        return list.ToArray();
    }

    public void Dispose() => UnloadAll();

    void UnloadAll()
    {
        var fallback = Raylib.GetFontDefault();
        foreach (var font in _loaded.Values)
            if (font.Texture.Id != fallback.Texture.Id) Raylib.UnloadFont(font);
        _loaded.Clear();
    }
}
