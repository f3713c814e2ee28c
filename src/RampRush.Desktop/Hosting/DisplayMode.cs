using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Diagnostics;

namespace RampRush.Desktop.Hosting;

/// <summary>
/// The window's desktop habits: F11 or Alt+Enter fills the screen (borderless, at the desktop's own resolution, so
/// switching is instant) and back; the window's size, position and mode are kept across runs.
/// </summary>
sealed class DisplayMode
{
    readonly WindowOptions _options;
    readonly Log _log;
    WindowPlacement? _windowed;

    public DisplayMode(WindowOptions options, Log log)
    {
        _options = options;
        _log = log;
    }

    /// <summary>The size to open at: the one kept from the last run in normal play, else the command line's.</summary>
    public (int Width, int Height, bool Fullscreen) Opening(out WindowPlacement? kept)
    {
        kept = _options.KeepsPlacement ? WindowPlacement.Load(_options.DataFolder, _log) : null;
        return kept is null ? (_options.Width, _options.Height, _options.Fullscreen) : (kept.Width, kept.Height, false);
    }

    /// <summary>After the window opened: back to where the player left it, filling the screen if it did.</summary>
    public void Restore(WindowPlacement? kept)
    {
        if (kept is null) return;
        var monitors = Raylib.GetMonitorCount();
        // A position on a screen that is no longer there would open the window out of sight.
        for (var m = 0; m < monitors; m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            var size = new Vector2(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            if (kept.X >= origin.X - 50 && kept.Y >= origin.Y - 50 && kept.X < origin.X + size.X - 100 && kept.Y < origin.Y + size.Y - 100)
            {
                Raylib.SetWindowPosition(kept.X, kept.Y);
                break;
            }
        }
        if (kept.Fullscreen) Toggle();
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    /// <summary>Reads the keys once per frame.</summary>
    public void HandleKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) Toggle();
    }

    void Toggle()
    {
        if (!IsFullscreen) _windowed = Current(false);
        Raylib.ToggleBorderlessWindowed();
        if (!IsFullscreen && _windowed is { } w)
        {
            Raylib.SetWindowSize(w.Width, w.Height);
            Raylib.SetWindowPosition(w.X, w.Y);
        }
    }

    /// <summary>Keeps the window's placement for the next run (normal play only); the windowed size when it fills the screen.</summary>
    public void Save()
    {
        if (!_options.KeepsPlacement || !Raylib.IsWindowReady()) return;
        var full = IsFullscreen;
        var placement = full && _windowed is { } w ? w with { Fullscreen = true } : Current(full);
        placement.Save(_options.DataFolder, _log);
    }

    static WindowPlacement Current(bool fullscreen)
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y, fullscreen);
    }
}
