using System.Text.Json;
using System.Text.Json.Serialization;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Hosting;

namespace RampRush.Desktop.Hosting;

/// <summary>
/// Where the player left the window: its size, position and whether it filled the screen, kept in window.json in
/// the data folder so the next run opens the same way. A missing or damaged file, or figures no screen could show,
/// mean the default window.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 320, MinHeight = 240, MaxSide = 16384;

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>A size either side of the limits the command line also keeps, and a position within reach of a screen.</summary>
    public bool IsSensible =>
        Width is >= MinWidth and <= MaxSide && Height is >= MinHeight and <= MaxSide && Math.Abs((long)X) <= MaxSide && Math.Abs((long)Y) <= MaxSide;

    public static WindowPlacement? Load(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(LimitedFile.ReadAllText(path, LimitedFile.SettingsBytes), Json);
            var placement = stored is null ? null : new WindowPlacement(stored.Width, stored.Height, stored.X, stored.Y, stored.Fullscreen);
            if (placement is { IsSensible: true }) return placement;
            log.Warning($"{path}: the window's size or position is out of range; the default window is used");
        }
        catch (FileRefusedException e)
        {
            log.Warning($"{e.Message}; the default window is used");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path}: could not be read ({e.Message}); the default window is used");
        }
        return null;
    }

    public void Save(string dataFolder, Log log)
    {
        if (!IsSensible) return;
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            // Written beside and moved over, so a crash mid-write never leaves half a file.
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(new Stored { Width = Width, Height = Height, X = X, Y = Y, Fullscreen = Fullscreen }, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path}: could not be written ({e.Message}); the window opens at its default size next time");
        }
    }

    sealed class Stored
    {
        [JsonRequired] public int Width { get; set; }
        [JsonRequired] public int Height { get; set; }
        public int X { get; set; }
        public int Y { get; set; }
        public bool Fullscreen { get; set; }
    }
}
