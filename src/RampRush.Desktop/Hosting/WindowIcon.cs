/*
 * Loads each icon size found on disk into native raylib images, hands them to the window as one
 * array, then frees them; with none usable it logs a warning and leaves the window's icon alone.
 */
using Raylib_cs;
using RampRush.Engine.Diagnostics;

namespace RampRush.Desktop.Hosting;

/// <summary>Gives the window the game's icon (the committed PNGs under assets/icons), in the sizes a window manager picks from.</summary>
static class WindowIcon
{
    static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    public static unsafe void Apply(Log log)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "icons");
        var images = new List<Image>();
        foreach (var size in Sizes)
        {
            var path = Path.Combine(folder, $"ramprush-{size}.png");
            if (!File.Exists(path)) continue;
            var image = Raylib.LoadImage(path);
            if (image.Data == null) continue;
            // SetWindowIcons accepts only 32-bit RGBA pictures, so a PNG stored in another format
            // is converted first.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0)
        {
            log.Warning($"Window icon: no icon pictures in {folder}");
            return;
        }
        var array = images.ToArray();
        // Pinned because raylib takes a raw pointer to the first image; the pixels are freed only
        // after this call has read them.
        fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        foreach (var image in array) Raylib.UnloadImage(image);
    }
}
