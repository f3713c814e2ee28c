/*
 * LoadOrCreate turns the JSON file into an immutable record and falls back to Defaults whenever
 * the file is missing, refused, unreadable or invalid, so callers get a usable value in each of
 * those cases. TryParse does the checking field by field, with TryBool for the required-boolean
 * fields. Save writes the same keys and words that TryParse accepts, so the two have to change
 * together.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Hosting;
using RampRush.Services.Settings;

namespace RampRush.Services.Consent;

/// <summary>
/// The simulated consent service's settings, "consent.json" in the data folder: the player's region, the consent
/// status, whether the service can be reached and has a form, and which device counts as a test device. The first
/// run writes the defaults; a bad file is one log line naming the field, and the defaults are used. The player's
/// answer is written back as the status "obtained" with the choice made.
/// </summary>
public sealed record ConsentSettings(
    bool InEea = true,
    ConsentStatus Status = ConsentStatus.Unknown,
    bool Reachable = true,
    bool FormAvailable = true,
    string DeviceHashedId = ConsentSettings.DefaultDevice,
    bool? PersonalisedAds = null)
{
    public const string FileName = "consent.json";
    public const string DefaultDevice = "98596637C9E3C3E2716C624BF3227734";

    /// <summary>
    /// One shared instance is enough because the record is immutable; TryParse derives changed
    /// copies from it using "with".
    /// </summary>
    public static ConsentSettings Defaults { get; } = new();

    /// <summary>
    /// Only a missing file is written. A file that exists but is rejected stays on disk as it is,
    /// so a typing slip can be corrected by hand without losing the other fields.
    /// </summary>
    public static ConsentSettings LoadOrCreate(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            Save(dataFolder, Defaults, log);
            return Defaults;
        }
        try
        {
            if (TryParse(LimitedFile.ReadAllText(path, LimitedFile.SettingsBytes), out var settings, out var error)) return settings;
            log.Error($"{FileName}: {error}; using the default consent settings");
        }
        catch (FileRefusedException e)
        {
            log.Error($"{e.Message}; using the default consent settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only these two kinds of failure are turned into defaults here; an unexpected
            // exception still reaches the caller.
            log.Error($"{FileName}: could not be read ({e.Message}); using the default consent settings");
        }
        return Defaults;
    }

    /// <summary>
    /// All or nothing: an absent key keeps its default, but one bad field rejects the whole text.
    /// For example {"geography":"notEEA","reachable":"yes"} returns false with the error "reachable
    /// must be true or false", and settings is still Defaults with InEea true.
    /// </summary>
    public static bool TryParse(string json, out ConsentSettings settings, out string error)
    {
        settings = Defaults;
        if (!SettingsJson.TryParseObject(json, out var doc, out error)) return false;
        using (doc)
        {
            var root = doc.RootElement;
            error = "";
            var s = Defaults;
            if (root.TryGetProperty("geography", out var g))
            {
                // GetString throws on a number or a boolean, so other kinds become null and fail
                // the same check as an unknown word. The match is case-sensitive: "eea" is
                // refused.
                var text = g.ValueKind == JsonValueKind.String ? g.GetString() : null;
                if (text is not ("EEA" or "notEEA"))
                {
                    error = "geography must be \"EEA\" or \"notEEA\"";
                    return false;
                }
                s = s with { InEea = text == "EEA" };
            }
            if (root.TryGetProperty("status", out var st))
            {
                var text = st.ValueKind == JsonValueKind.String ? st.GetString() : null;
                // Nullable, because Unknown is itself a valid answer and could not also signal an
                // unrecognised word.
                ConsentStatus? status = text switch
                {
                    "unknown" => ConsentStatus.Unknown,
                    "notRequired" => ConsentStatus.NotRequired,
                    "required" => ConsentStatus.Required,
                    "obtained" => ConsentStatus.Obtained,
                    _ => null,
                };
                if (status is null)
                {
                    error = "status must be \"unknown\", \"required\", \"notRequired\" or \"obtained\"";
                    return false;
                }
                s = s with { Status = status.Value };
            }
            if (!TryBool(root, "reachable", s.Reachable, out var reachable, out error)) return false;
            if (!TryBool(root, "formAvailable", s.FormAvailable, out var form, out error)) return false;
            s = s with { Reachable = reachable, FormAvailable = form };
            if (root.TryGetProperty("testDeviceHashedId", out var d))
            {
                // A JSON null is refused here too, which is why GetString below cannot return
                // null.
                if (d.ValueKind != JsonValueKind.String)
                {
                    error = "testDeviceHashedId must be a string";
                    return false;
                }
                s = s with { DeviceHashedId = d.GetString()! };
            }
            // Unlike the other fields, a value of the wrong kind is ignored instead of failing the
            // file: "yes" or null leaves PersonalisedAds null, meaning no choice is recorded.
            if (root.TryGetProperty("personalisedAds", out var p) && p.ValueKind is JsonValueKind.True or JsonValueKind.False)
                s = s with { PersonalisedAds = p.GetBoolean() };
            settings = s;
            return true;
        }
    }

    /// <summary>
    /// An absent key succeeds with the fallback; a present key must be a real boolean, so "true" in
    /// quotes or 1 fails. On failure value still holds the fallback.
    /// </summary>
    static bool TryBool(JsonElement root, string key, bool fallback, out bool value, out string error)
    {
        value = fallback;
        error = "";
        if (!root.TryGetProperty(key, out var e)) return true;
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            error = $"{key} must be true or false";
            return false;
        }
        value = e.GetBoolean();
        return true;
    }

    /// <summary>Writes the settings through a temporary file, so a kill mid-write leaves the old file whole.</summary>
    public static void Save(string dataFolder, ConsentSettings settings, Log log)
    {
        var json = new JsonObject
        {
            ["geography"] = settings.InEea ? "EEA" : "notEEA",
            ["status"] = settings.Status switch
            {
                ConsentStatus.NotRequired => "notRequired",
                ConsentStatus.Required => "required",
                ConsentStatus.Obtained => "obtained",
                _ => "unknown",
            },
            ["reachable"] = settings.Reachable,
            ["formAvailable"] = settings.FormAvailable,
            ["testDeviceHashedId"] = settings.DeviceHashedId,
        };
        // Left out while no choice exists, so loading the file gives null again and not a false
        // that reads as a refusal.
        if (settings.PersonalisedAds is { } personalised) json["personalisedAds"] = personalised;
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            AtomicFile.WriteAllText(path, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed write does not reach the caller: the settings in memory still apply, but
            // the next load will not see them.
            log.Warning($"{FileName}: could not be written ({e.Message})");
        }
    }
}
