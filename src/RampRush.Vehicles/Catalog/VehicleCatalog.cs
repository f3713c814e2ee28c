/*
 * Loads the car list and turns each entry into a template that can be spawned. Load reads the file
 * and hands the text to Parse, which settles the default tuning, reads the cars in order through
 * ReadCar and creates the catalogue only when all of them pass, so a partly valid list is never
 * returned. The constructor pairs each definition with a Prefab whose factory calls BuildTemplate
 * later. That factory reads BodyBuilder and TemplateDecorators when it runs, so both should be set
 * up before a car's template is first needed.
 */
using System.Numerics;
using System.Text.Json;
using RampRush.Engine.Hosting;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Vehicles.Bodies;
using RampRush.Vehicles.Dynamics;

namespace RampRush.Vehicles.Catalog;

/// <summary>
/// The ordered car templates, loaded from the car file (<c>cars.json</c>) and validated as a whole: a bad file is
/// refused with an error that names the file, the car and the field. Each template is the car's chassis and
/// controller (<see cref="CarChassis"/>), a <see cref="CarInfo"/>, a body (from <see cref="BodyBuilder"/>, or a plain
/// box when none is set) and whatever the <see cref="TemplateDecorators"/> add; templates are built when first used,
/// so decorators registered after loading still reach every copy.
/// </summary>
public sealed class VehicleCatalog
{
    public const string FileName = "cars.json";

    /// <summary>
    /// Parallel to the prefab list: the same index means the same car in both, and equals the
    /// definition's Index.
    /// </summary>
    readonly List<CarDefinition> _definitions;
    readonly List<Prefab> _cars;

    VehicleCatalog(List<CarDefinition> definitions)
    {
        _definitions = definitions;
        // The factory only captures the definition here; nothing is built yet, which is why
        // BodyBuilder may be assigned on the next line.
        _cars = definitions.Select(d => new Prefab(d.Name, () => BuildTemplate(d))).ToList();
        BodyBuilder = ProceduralBodies.Builder();
    }

    public IReadOnlyList<Prefab> Cars => _cars;
    public IReadOnlyList<CarDefinition> Definitions => _definitions;
    public int Count => _cars.Count;
    /// <summary>
    /// Throws for an index outside the list, so a -1 from IndexOf must be caught before it gets
    /// here.
    /// </summary>
    public Prefab this[int index] => _cars[index];

    /// <summary>Builds the visible body onto a car root: the procedural body of the car's style by default; null: a plain box in the body colour.</summary>
    public Action<GameObject, CarDefinition>? BodyBuilder { get; set; }

    /// <summary>Run on every template built, in order, after the body: the game adds its own components here.</summary>
    public List<Action<GameObject, CarDefinition>> TemplateDecorators { get; } = new();

    /// <summary>The catalogue index of the car with this purchase name, or -1.</summary>
    public int IndexOf(string name) => _definitions.FindIndex(d => d.Name == name);

    /// <summary>Reads <c>cars.json</c> from the content folder. Throws <see cref="CarFileException"/> for a missing or bad file.</summary>
    public static VehicleCatalog Load(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        string json;
        // Refused files and ordinary read failures both become CarFileException, with the cause
        // kept as inner exception, so callers have one type to catch. Other exceptions pass
        // through unchanged.
        try { json = LimitedFile.ReadAllText(path, LimitedFile.ContentBytes); }
        catch (FileRefusedException e)
        {
            throw new CarFileException(e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CarFileException($"{path}: cannot be read: {e.Message}", e);
        }
        return Parse(json, path);
    }

    /// <summary>Reads car data from text; <paramref name="fileName"/> names the source in errors.</summary>
    public static VehicleCatalog Parse(string json, string fileName = FileName)
    {
        JsonDocument doc;
        // Comments and trailing commas are accepted, as the file is meant to be edited by hand.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so one is added to match what an editor shows.
            throw new CarFileException($"{fileName}: not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        // Elements are views into the document and can't be read after it is disposed. The
        // definitions hold only values copied out of it, so the catalogue may outlive it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new CarFileException($"{fileName}: expected an object with \"defaultTuning\" and \"cars\"");
            // Tuning comes in three layers: the values CarTuning starts with, then the optional
            // "defaultTuning", then the car's own "tuning". A car that sets only "mass" keeps the
            // file's default grip.
            var defaults = new CarTuning();
            if (root.TryGetProperty("defaultTuning", out var defaultTuning))
            {
                TuningFields.Apply(defaults, defaultTuning,
                    (field, problem) => new CarFileException($"{fileName}: field '{field}': {problem}"), "defaultTuning");
            }
            // The list must not be empty, because the price check below reads the first
            // definition.
            if (!root.TryGetProperty("cars", out var cars) || cars.ValueKind != JsonValueKind.Array || cars.GetArrayLength() == 0)
                throw new CarFileException($"{fileName}: field 'cars': expected a list of at least one car");

            var definitions = new List<CarDefinition>();
            var index = 0;
            foreach (var car in cars.EnumerateArray())
            {
                var definition = ReadCar(car, index, defaults, fileName);
                // Names are compared after trimming and by exact case. IndexOf returns the first
                // match, so a second car of the same name could not be found by it.
                if (definitions.Any(d => d.Name == definition.Name))
                    throw new CarFileException($"{fileName}: car '{definition.Name}': field 'name': another car already has this name");
                definitions.Add(definition);
                index++;
            }
            if (definitions[0].Price != 0)
                throw new CarFileException($"{fileName}: car '{definitions[0].Name}': field 'price': the first car is owned from the start, so its price must be 0");
            return new VehicleCatalog(definitions);
        }
    }

    static CarDefinition ReadCar(JsonElement car, int index, CarTuning defaults, string fileName)
    {
        // Until the name is known, errors call the car by its position counted from 1: index 0
        // gives "#1". Fail captures the variable, not its value, so once label is set to the name,
        // later errors carry the name.
        var label = $"#{index + 1}";
        Exception Fail(string field, string problem) => new CarFileException($"{fileName}: car '{label}': field '{field}': {problem}");
        if (car.ValueKind != JsonValueKind.Object) throw Fail("cars", "expected an object");

        // Only the ends are trimmed; spaces inside the name stay. A missing or non-string name
        // becomes empty and fails on the next line.
        var name = car.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()!.Trim() : "";
        if (name.Length == 0) throw Fail("name", "expected the car's purchase name");
        label = name;

        // Comes after the name so that the error can give it. A misspelt optional field such as
        // "tunning" would otherwise leave the car on default tuning without a word.
        foreach (var property in car.EnumerateObject())
            if (property.Name is not ("name" or "price" or "videos" or "speedRating" or "handlingRating" or "bodyStyle" or "colors" or "tuning"))
                throw Fail(property.Name, "is not a car field (known: name, price, videos, speedRating, handlingRating, bodyStyle, colors, tuning)");

        int Integer(string field, int min, int max)
        {
            if (!car.TryGetProperty(field, out var e)) throw Fail(field, "is missing");
            // TryGetInt32 throws on other kinds, hence the kind test first; it returns false for
            // 1.5 or a number too large for an int.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var v)) throw Fail(field, $"expected a whole number from {min} to {max}");
            if (v < min || v > max) throw Fail(field, $"expected a whole number from {min} to {max}, got {v}");
            return v;
        }

        var price = Integer("price", 0, 100_000_000);
        var videos = Integer("videos", 0, 1000);
        var speed = Integer("speedRating", 0, CarRatings.FullScale);
        var handling = Integer("handlingRating", 0, CarRatings.FullScale);

        if (!car.TryGetProperty("bodyStyle", out var styleElement) || styleElement.ValueKind != JsonValueKind.String
            || !BodyStyleNames.TryParse(styleElement.GetString(), out var style))
            throw Fail("bodyStyle", "expected one of " + BodyStyleNames.Expected);

        if (!car.TryGetProperty("colors", out var colors) || colors.ValueKind != JsonValueKind.Object)
            throw Fail("colors", "expected { \"body\": \"#rrggbb\", \"glass\": \"#rrggbbaa\", \"lights\": \"#rrggbbaa\" }");
        Rgba Color(string field, bool seeThrough)
        {
            var path = "colors." + field;
            if (!colors.TryGetProperty(field, out var e) || e.ValueKind != JsonValueKind.String || !Rgba.TryFromHex(e.GetString(), out var c))
                throw Fail(path, "expected a colour \"#rrggbb\" or \"#rrggbbaa\"");
            // Alpha decides which slot a colour may fill: the body needs full alpha, while glass
            // and lights must stay below it. Either mix-up is refused here.
            if (seeThrough && c.A >= 1f) throw Fail(path, "expected a see-through colour (alpha below ff), as glass and lights are not painted");
            if (!seeThrough && c.A < 1f) throw Fail(path, "expected an opaque colour (alpha ff): the body is the paintable part");
            return c;
        }
        var body = Color("body", seeThrough: false);
        var glass = Color("glass", seeThrough: true);
        var lights = Color("lights", seeThrough: true);

        // Each car works on its own clone, or one car's values would leak into the defaults of
        // those after it.
        var tuning = defaults.Clone();
        if (car.TryGetProperty("tuning", out var tuningElement)) TuningFields.Apply(tuning, tuningElement, Fail, "tuning");
        // Runs on the merged values even when the car has no "tuning", so a clash within
        // "defaultTuning" is reported against the first car that doesn't override it.
        if (TuningFields.CheckTogether(tuning) is { } problem) throw Fail("tuning." + problem.Field, problem.Problem);

        return new CarDefinition
        {
            Index = index,
            Name = name,
            Price = price,
            VideosToUnlock = videos,
            SpeedRating = speed,
            HandlingRating = handling,
            BodyStyle = style,
            BodyColor = body,
            GlassColor = glass,
            LightsColor = lights,
            Tuning = tuning,
        };
    }

    GameObject BuildTemplate(CarDefinition definition)
    {
        // The chassis gets a clone, so changes made to the tuning of a built car don't reach the
        // definition.
        var root = CarChassis.Build(definition.Name, definition.Tuning.Clone());
        // Set before the body and the decorators run, so they can already read the shop data from
        // the root.
        root.AddComponent<CarInfo>(i => i.Definition = definition);
        try
        {
            // The builder is read at build time; setting it to null selects the plain box.
            if (BodyBuilder is { } body) body(root, definition);
            else AddPlaceholderBody(root, definition);
            foreach (var decorate in TemplateDecorators) decorate(root, definition);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Adds the car's name to a failure in the body builder or a decorator, keeping the
            // cause inside. Running out of memory is let through as it is.
            throw new InvalidOperationException($"building the template of car '{definition.Name}' failed: {e.Message}", e);
        }
        return root;
    }

    /// <summary>A box in the body colour with a glass band and headlights, until a real body builder is registered.</summary>
    static void AddPlaceholderBody(GameObject root, CarDefinition definition)
    {
        var t = definition.Tuning;
        var size = t.ChassisSize;
        // The glass band rests on the chassis: with a height of 0.6 its centre is 0.3 + 0.2 = 0.5
        // above the chassis centre, so its 0.4 spans 0.3 to 0.7. The lights are centred on the +Z
        // face, so half their depth stands out from it.
        var mesh = new MeshBuilder("placeholder body")
            .AddBox(t.ChassisCenter, size, definition.BodyColor, 0)
            .AddBox(t.ChassisCenter + new Vector3(0, size.Y * 0.5f + 0.2f, -size.Z * 0.1f), new Vector3(size.X * 0.9f, 0.4f, size.Z * 0.45f), definition.GlassColor, 1)
            .AddBox(t.ChassisCenter + new Vector3(0, 0.05f, size.Z * 0.5f), new Vector3(size.X * 0.8f, 0.12f, 0.04f), definition.LightsColor, 2)
            .ToMeshData();
        var bodyObject = new GameObject("Body") { Tag = "BodyColor" };
        bodyObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            // The order must follow the last argument of the boxes above: 0 body, 1 glass, 2
            // lights.
            r.Materials.Add(new Material("Body", definition.BodyColor));
            r.Materials.Add(new Material("Glass", definition.GlassColor));
            r.Materials.Add(new Material("Lights", definition.LightsColor));
            r.CastsBlobShadow = true;
        });
        // The mesh already includes ChassisCenter in root coordinates, so the body keeps its zero
        // local offset under the root.
        bodyObject.Transform.SetParent(root.Transform, worldPositionStays: false);
    }
}
