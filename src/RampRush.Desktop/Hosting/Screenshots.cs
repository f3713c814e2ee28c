using Raylib_cs;

namespace RampRush.Desktop.Hosting;

/// <summary>
/// Saves the frame being drawn. Call after drawing and before EndDrawing: after the swap the back buffer is
/// undefined. raylib's own TakeScreenshot keeps only the file name and writes into the start-up folder, so the
/// pixels are read and exported to the full path here.
/// </summary>
public static class Screenshots
{
    public static bool Capture(string path, out string error)
    {
        error = "";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (Raylib.ExportImage(image, path)) return true;
                error = $"could not write '{path}'";
                return false;
            }
            finally { Raylib.UnloadImage(image); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"could not write '{path}': {e.Message}";
            return false;
        }
    }

    /// <summary>A fresh file name in the screenshots folder, by local wall time.</summary>
    public static string NextPath(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, "screenshots");
        var stem = $"ramprush-{DateTime.Now:yyyyMMdd-HHmmss}";
        var path = Path.Combine(folder, stem + ".png");
        for (var i = 2; File.Exists(path); i++) path = Path.Combine(folder, $"{stem}-{i}.png");
        return path;
    }
}
