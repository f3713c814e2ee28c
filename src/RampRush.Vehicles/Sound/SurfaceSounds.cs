using System.Text.Json;
using RampRush.Engine.Core;

namespace RampRush.Vehicles.Sound;

/// <summary>
/// Which sound each surface tag makes under the tyres: a table, so a track that brings a new surface only names it
/// in the surfaces file (content/surface-sounds.json) and the cars hear it. A tag the table lacks sounds like the
/// road. Built in are the surfaces every track has (the road and its off-road verges); a world's table is its
/// service (<see cref="Of"/>), loaded by the game from the file (<see cref="Load"/>).
/// </summary>
public sealed class SurfaceSounds
{
    public const string Road = "Untagged";

    readonly Dictionary<string, SurfaceSound> _byTag;

    public SurfaceSounds(IReadOnlyDictionary<string, SurfaceSound> byTag) =>
        _byTag = new Dictionary<string, SurfaceSound>(byTag, StringComparer.Ordinal);

    public static readonly SurfaceSound RoadSound = new() { Rumble = 0.55f, Hiss = 0.35f, Brightness = 2200f };

    public const string FileName = "surface-sounds.json";

    /// <summary>The road and the off-road verges beside it.</summary>
    public static SurfaceSounds Defaults { get; } = new(new Dictionary<string, SurfaceSound>
    {
        [Road] = RoadSound,
        ["Offroad"] = new() { Rumble = 0.7f, Hiss = 0.25f, Brightness = 1400f, Crackle = 14f, Splash = SplashKind.Gravel },
    });

    /// <summary>The defaults with the content folder's surfaces file over them (the defaults alone without one).</summary>
    public static SurfaceSounds Load(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        if (!File.Exists(path)) return Defaults;
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw new FormatException($"{FileName}: not JSON ({e.Message})", e);
        }
        catch (FormatException e)
        {
            throw new FormatException($"{FileName}: {e.Message}", e);
        }
    }

    /// <summary>The world's table: its registered service, else the defaults.</summary>
    public static SurfaceSounds Of(World world) => world.GetService<SurfaceSounds>() ?? Defaults;

    public SurfaceSound For(string? tag) =>
        tag is not null && _byTag.TryGetValue(tag, out var sound) ? sound : _byTag.TryGetValue(Road, out var road) ? road : RoadSound;

    public IReadOnlyCollection<string> Tags => _byTag.Keys;

    /// <summary>
    /// The defaults with a file's surfaces over them: <c>{ "Mud": { "rumble": 0.3, "squelch": 0.9, "splash": "mud" }, ... }</c>.
    /// A bad file is refused whole with a message naming the surface and field.
    /// </summary>
    public static SurfaceSounds Parse(string json)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("surface sounds: expected an object of surfaces by tag");
        var table = new Dictionary<string, SurfaceSound>(Defaults._byTag, StringComparer.Ordinal);
        foreach (var surface in document.RootElement.EnumerateObject())
        {
            if (surface.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"surface sounds: \"{surface.Name}\": expected an object");
            var sound = table.TryGetValue(surface.Name, out var known) ? known : new SurfaceSound();
            foreach (var field in surface.Value.EnumerateObject())
            {
                var where = $"surface sounds: \"{surface.Name}\".{field.Name}";
                sound = field.Name switch
                {
                    "rumble" => sound with { Rumble = Number(field.Value, 0f, 1f, where) },
                    "hiss" => sound with { Hiss = Number(field.Value, 0f, 1f, where) },
                    "brightness" => sound with { Brightness = Number(field.Value, 100f, 12000f, where) },
                    "crackle" => sound with { Crackle = Number(field.Value, 0f, 200f, where) },
                    "squelch" => sound with { Squelch = Number(field.Value, 0f, 1f, where) },
                    "fullSpeed" => sound with { FullSpeed = Number(field.Value, 1f, 100f, where) },
                    "splash" => sound with { Splash = Splash(field.Value, where) },
                    _ => throw new FormatException($"{where}: not a surface sound field (rumble, hiss, brightness, crackle, squelch, fullSpeed, splash)"),
                };
            }
            table[surface.Name] = sound;
        }
        return new SurfaceSounds(table);
    }

    static float Number(JsonElement e, float min, float max, string where)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var v) || !float.IsFinite(v) || v < min || v > max)
            throw new FormatException($"{where}: expected a number from {min} to {max}");
        return v;
    }

    static SplashKind Splash(JsonElement e, string where) =>
        e.ValueKind == JsonValueKind.String && Enum.TryParse<SplashKind>(e.GetString(), ignoreCase: true, out var kind) && Enum.IsDefined(kind)
            ? kind
            : throw new FormatException($"{where}: expected one of none, water, mud, snow, gravel");
}
