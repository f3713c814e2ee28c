/*
 * Wraps one JSON object so that level-reading code can pull typed, range-checked values out of it.
 * Construction rejects a non-object or an unlisted field name; the readers then look a field up by
 * name, check its JSON kind and limits, and either return a plain value or throw. Nested objects
 * and array items carry the dotted path that led to them, so an error deep in the tree still names
 * its exact place. The first mistake met ends the reading, as nothing is collected.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace RampRush.Game.Race.Levels;

/// <summary>Reads the fields of one JSON object, turning every mistake into a <see cref="LevelFormatException"/> that names the field.</summary>
internal readonly struct JsonFields
{
    readonly string _file;
    /// <summary>
    /// A view into its parsed JsonDocument: unless the element was cloned, reading it after that
    /// document is disposed throws ObjectDisposedException.
    /// </summary>
    readonly JsonElement _object;

    public JsonFields(string file, string path, JsonElement element, params string[] allowed)
    {
        // The file and path are set before any check because Error and Join read them.
        _file = file;
        Path = path;
        // The kind is tested first since EnumerateObject throws its own InvalidOperationException
        // on anything but an object.
        if (element.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object, got {Describe(element)}");
        _object = element;
        // Names are matched exactly, case included, so a misspelt optional field is reported
        // instead of silently taking its fallback.
        foreach (var property in element.EnumerateObject())
            if (System.Array.IndexOf(allowed, property.Name) < 0)
                throw Error(Join(property.Name), $"unknown field (expected one of: {string.Join(", ", allowed)})");
    }

    public string Path { get; }

    /// <summary>
    /// At the root the path is empty and "width" stays "width"; under "track" it becomes
    /// "track.width".
    /// </summary>
    public string Join(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    /// <summary>
    /// An explicit null counts as absent, so the readers with a fallback use it for null too.
    /// </summary>
    public bool Has(string name) => _object.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>
    /// Returns the exception rather than throwing it, so callers write "throw Error(...)" and the
    /// compiler sees that the path ends there.
    /// </summary>
    public LevelFormatException Error(string field, string problem) => new(_file, field, problem);

    public JsonElement Required(string name)
    {
        if (!_object.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            throw Error(Join(name), "missing required field");
        return value;
    }

    /// <summary>A number kept inside [min, max]; <paramref name="fallback"/> when absent (null makes it required).</summary>
    public float Number(string name, float? fallback, float min, float max, bool minExclusive = false)
    {
        if (!Has(name))
        {
            // The fallback is returned as given, without the range check.
            if (fallback is { } f) return f;
            throw Error(Join(name), "missing required field");
        }
        var value = Required(name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !double.IsFinite(d))
            throw Error(Join(name), $"expected a number, got {Describe(value)}");
        // The range is tested after narrowing to float, so a double beyond float's range becomes
        // infinity and fails any finite max.
        var x = (float)d;
        var tooLow = minExclusive ? x <= min : x < min;
        if (tooLow || x > max)
            throw Error(Join(name), $"expected a number {(minExclusive ? "above" : "from")} {Fmt(min)}{(float.IsPositiveInfinity(max) ? "" : $" up to {Fmt(max)}")}, got {Fmt(x)}");
        return x;
    }

    public int Integer(string name, int? fallback, int min, int max)
    {
        if (!Has(name))
        {
            if (fallback is { } f) return f;
            throw Error(Join(name), "missing required field");
        }
        var value = Required(name);
        // TryGetInt32 refuses fractions and values outside 32 bits, so 2.5 and 3000000000 both get
        // this message.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i))
            throw Error(Join(name), $"expected a whole number, got {Describe(value)}");
        if (i < min || i > max) throw Error(Join(name), $"expected a whole number from {min} up to {max}, got {i}");
        return i;
    }

    /// <summary>
    /// Has no required form: absence gives the fallback, while the text "true" or the number 1 is
    /// an error.
    /// </summary>
    public bool Boolean(string name, bool fallback)
    {
        if (!Has(name)) return fallback;
        var value = Required(name);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(Join(name), $"expected true or false, got {Describe(value)}"),
        };
    }

    /// <summary>One of <paramref name="choices"/>, compared without case.</summary>
    public string Choice(string name, string? fallback, params string[] choices)
    {
        if (!Has(name))
        {
            if (fallback is not null) return fallback;
            throw Error(Join(name), $"missing required field (expected one of: {string.Join(", ", choices)})");
        }
        var value = Required(name);
        if (value.ValueKind != JsonValueKind.String) throw Error(Join(name), $"expected one of: {string.Join(", ", choices)}; got {Describe(value)}");
        var text = value.GetString()!;
        // Returns the spelling from the choices, not the file's, so "MUDDY" matched against
        // "muddy" comes back as "muddy" and callers can compare exactly.
        foreach (var c in choices)
            if (string.Equals(c, text, StringComparison.OrdinalIgnoreCase)) return c;
        throw Error(Join(name), $"expected one of: {string.Join(", ", choices)}; got \"{text}\"");
    }

    /// <summary>
    /// Three numbers, each within ±<paramref name="limit"/> (a size: above 0 and up to twice the limit), so every
    /// position and size stays inside the space a level can use.
    /// </summary>
    public Vector3 Vector(string name, float limit, bool positive = false)
    {
        // There is no fallback here: a missing or null vector throws. With limit 50, a position
        // component may run from -50 to 50 and a size component from above 0 to 100.
        var value = Required(name);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
            throw Error(Join(name), $"expected an array of 3 numbers [x, y, z], got {Describe(value)}");
        Span<float> xyz = stackalloc float[3];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !double.IsFinite(item.GetDouble()))
                throw Error($"{Join(name)}[{i}]", $"expected a number, got {Describe(item)}");
            xyz[i] = (float)item.GetDouble();
            if (positive && (xyz[i] <= 0 || xyz[i] > 2 * limit))
                throw Error($"{Join(name)}[{i}]", $"expected a size above 0 up to {Fmt(2 * limit)}, got {Fmt(xyz[i])}");
            if (!positive && MathF.Abs(xyz[i]) > limit)
                throw Error($"{Join(name)}[{i}]", $"expected a number from {Fmt(-limit)} up to {Fmt(limit)}, got {Fmt(xyz[i])}");
            i++;
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>The items of an array field, at most <paramref name="maxCount"/>; an absent optional array is empty.</summary>
    public List<(string Path, JsonElement Item)> Array(string name, bool required, int maxCount)
    {
        var list = new List<(string, JsonElement)>();
        if (!Has(name))
        {
            if (required) throw Error(Join(name), "missing required field (expected an array)");
            return list;
        }
        var value = Required(name);
        if (value.ValueKind != JsonValueKind.Array) throw Error(Join(name), $"expected an array, got {Describe(value)}");
        if (value.GetArrayLength() > maxCount) throw Error(Join(name), $"expected at most {maxCount} items, got {value.GetArrayLength()}");
        var i = 0;
        // Items are not checked, nulls included; each is paired with a path such as "props[2]" for
        // the caller's own errors.
        foreach (var item in value.EnumerateArray()) list.Add(($"{Join(name)}[{i++}]", item));
        return list;
    }

    /// <summary>
    /// The child checks its own kind and field names on construction, so a bad nested object throws
    /// here.
    /// </summary>
    public JsonFields Object(string name, params string[] allowed) => new(_file, Join(name), Required(name), allowed);

    /// <summary>
    /// Invariant culture keeps the decimal point on every machine; from 1e7 up it switches to
    /// exponents, so 12345678 prints as 1.235e+7.
    /// </summary>
    static string Fmt(float x) => x.ToString(MathF.Abs(x) >= 1e7f ? "0.###e+0" : "0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Numbers and booleans are quoted as written in the file, which helps the level's author find
    /// them.
    /// </summary>
    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };
}
