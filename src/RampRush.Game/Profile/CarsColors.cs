using System.Text.Json;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;

namespace RampRush.Game.Profile;

/// <summary>
/// The paint palette, in the order the paint shop offers it. A colour is known by its material's name: that name
/// is what the store keeps for a painted car and a bought colour.
/// </summary>
public sealed class CarsColors
{
    public const string FileName = "paint.json";

    public Material[] vehicles;

    public CarsColors(IEnumerable<Material> colours) => vehicles = colours.ToArray();

    /// <summary>The material named <paramref name="colourName"/>, or null.</summary>
    public Material? Find(string colourName) => Array.Find(vehicles, m => m.Name == colourName);

    /// <summary>Loads <c>paint.json</c> from the content folder; a bad file throws an error naming file and field.</summary>
    public static CarsColors Load(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        string text;
        try { text = LimitedFile.ReadAllText(path, LimitedFile.ContentBytes); }
        catch (FileRefusedException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path}: cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>
    /// Reads <c>{ "colors": [ { "name": "Racing Red", "color": "#c8102e" }, ... ] }</c>. Names must be non-empty,
    /// unique and free of leading or trailing spaces (they become parts of stored keys); colours are opaque #rrggbb.
    /// </summary>
    public static CarsColors Parse(string json, string fileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw Fail(fileName, "(file)", $"is not valid JSON: {e.Message}"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fail(fileName, "(root)", "expected an object with a \"colors\" array");
            foreach (var p in root.EnumerateObject())
                if (p.Name != "colors") throw Fail(fileName, p.Name, "is not a known field (expected only \"colors\")");
            if (!root.TryGetProperty("colors", out var list) || list.ValueKind != JsonValueKind.Array)
                throw Fail(fileName, "colors", "expected an array of colours");
            if (list.GetArrayLength() == 0) throw Fail(fileName, "colors", "expected at least one colour");

            var materials = new List<Material>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            var i = 0;
            foreach (var entry in list.EnumerateArray())
            {
                var at = $"colors[{i}]";
                if (entry.ValueKind != JsonValueKind.Object) throw Fail(fileName, at, "expected an object with \"name\" and \"color\"");
                foreach (var p in entry.EnumerateObject())
                    if (p.Name is not ("name" or "color")) throw Fail(fileName, $"{at}.{p.Name}", "is not a known field (expected \"name\" and \"color\")");
                var name = ReadString(entry, "name", fileName, at);
                if (name.Length == 0 || name.Trim() != name) throw Fail(fileName, $"{at}.name", $"expected a name without leading or trailing spaces, got \"{name}\"");
                if (!names.Add(name)) throw Fail(fileName, $"{at}.name", $"\"{name}\" is used by an earlier colour");
                var hex = ReadString(entry, "color", fileName, at);
                if (hex.Length != 7 || hex[0] != '#' || !Rgba.TryFromHex(hex, out var colour))
                    throw Fail(fileName, $"{at}.color", $"expected an opaque colour \"#rrggbb\", got \"{hex}\"");
                materials.Add(new Material(name, colour));
                i++;
            }
            return new CarsColors(materials);
        }
    }

    static string ReadString(JsonElement entry, string field, string fileName, string at)
    {
        if (!entry.TryGetProperty(field, out var value)) throw Fail(fileName, $"{at}.{field}", "is missing");
        if (value.ValueKind != JsonValueKind.String) throw Fail(fileName, $"{at}.{field}", $"expected a string, got {value.ValueKind}");
        return value.GetString()!;
    }

    static InvalidDataException Fail(string fileName, string field, string problem) => new($"{fileName}: {field}: {problem}");
}
