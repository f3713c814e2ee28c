/*
 * Loads ad settings from JSON with a fallback value behind each field, and writes the same shape
 * back out. LoadOrCreate is the entry point: it returns Defaults directly when there is no file,
 * and otherwise passes the text to TryParse. TryParse goes down through TryNetwork to TryFormat
 * and TryCap, which read their numbers with TryNumber. Each of these returns false with a message
 * naming the full path of the bad field, and the first failure stops the parse. ToJson goes
 * through the same keys in the same order, so a field added to one side must be added to the
 * other.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Hosting;
using RampRush.Services.Settings;

namespace RampRush.Services.Ads;

/// <summary>
/// The settings of both simulated ad networks, read from "ads.json" in the data folder. The first run writes the
/// defaults there so a player or tester can change them; a file that cannot be used is reported in one log line
/// (the field and what it needs) and the defaults are used instead. The seed makes a session's fills and
/// failures repeatable. Each network also carries a frequency cap for its full-screen ads ("frequencyCap":
/// "fullScreenSeconds", "freshInstallSeconds", "appOpenGapSeconds"); a file without one gets the desktop defaults.
/// </summary>
public sealed record AdsSettings(int Seed, AdNetworkSettings Primary, AdNetworkSettings Secondary)
{
    public const string FileName = "ads.json";

    /// <summary>
    /// The position of each key is also its AdFormat value, through the casts in TryNetwork and
    /// AppendNetwork, and its place in the AdNetworkSettings constructor call. Reordering this list
    /// alone would give one format's settings to another.
    /// </summary>
    static readonly string[] FormatKeys = ["interstitial", "rewarded", "appOpen", "banner", "mrec"];
    const string CapKey = "frequencyCap";

    /// <summary>
    /// The arguments run fill rate, load seconds, error codes, video seconds, close-after seconds,
    /// revenue. The primary interstitial thus fills 0.9 of loads after 1.5 s, runs 6 s and may be
    /// closed after 3 s. These values do not pass through TryFormat, so its range checks and its
    /// limit on the close time must be kept by hand here.
    /// </summary>
    public static AdsSettings Defaults { get; } = new(
        20261224,
        new AdNetworkSettings(
            new AdFormatSettings(0.9, 1.5, [204, 1009], 6, 3, 0.012),
            new AdFormatSettings(0.9, 2.0, [204, 1009], 15, 5, 0.025),
            new AdFormatSettings(0.8, 1.0, [204], 5, 2, 0.006),
            new AdFormatSettings(0.95, 1.0, [204], 0, 0, 0.0008),
            new AdFormatSettings(0.9, 1.2, [204], 0, 0, 0.0015),
            AdFrequencyCap.Desktop),
        new AdNetworkSettings(
            new AdFormatSettings(0.7, 2.5, [3, 2], 6, 3, 0.008),
            new AdFormatSettings(0.7, 3.0, [3, 2], 12, 5, 0.018),
            new AdFormatSettings(0.8, 1.5, [3], 5, 2, 0.005),
            new AdFormatSettings(0.9, 1.0, [3], 0, 0, 0.0005),
            new AdFormatSettings(0.9, 1.2, [3], 0, 0, 0.001),
            AdFrequencyCap.Desktop));

    /// <summary>Reads the file, writing the defaults first when it does not exist. Never throws.</summary>
    public static AdsSettings LoadOrCreate(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            // A failed write is only a warning, because the session can run on Defaults without
            // the file. The next start finds the file still missing and tries again.
            try { File.WriteAllText(path, ToJson(Defaults)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { log.Warning($"{FileName}: could not write the default ad settings ({e.Message})"); }
            return Defaults;
        }
        string text;
        try { text = LimitedFile.ReadAllText(path, LimitedFile.SettingsBytes); }
        catch (FileRefusedException e)
        {
            log.Error($"{e.Message}; using the default ad settings");
            return Defaults;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{FileName}: could not be read ({e.Message}); using the default ad settings");
            return Defaults;
        }
        if (TryParse(text, out var settings, out var error)) return settings;
        log.Error($"{FileName}: {error}; using the default ad settings");
        return Defaults;
    }

    /// <summary>Fields left out keep their default; a field present with a bad value refuses the whole file.</summary>
    public static bool TryParse(string json, out AdsSettings settings, out string error)
    {
        // Set before any check so that each early return hands back usable settings together with
        // its error.
        settings = Defaults;
        if (!SettingsJson.TryParseObject(json, out var doc, out error)) return false;
        // The elements read below belong to this document and are invalid once it is disposed, so
        // numbers and code lists are copied out of it before this block ends.
        using (doc)
        {
            var root = doc.RootElement;
            var seed = Defaults.Seed;
            // An absent seed skips the second half of the test and keeps the default. A present
            // one must fit a 32-bit integer: 1.5, 3000000000, "7" in quotes and null are all
            // refused.
            if (root.TryGetProperty("seed", out var s) && (s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out seed)))
            {
                error = "seed must be a whole number";
                return false;
            }
            if (!TryNetwork(root, "primary", Defaults.Primary, out var primary, out error)) return false;
            if (!TryNetwork(root, "secondary", Defaults.Secondary, out var secondary, out error)) return false;
            settings = new AdsSettings(seed, primary, secondary);
            error = "";
            return true;
        }
    }

    static bool TryNetwork(JsonElement root, string name, AdNetworkSettings fallback, out AdNetworkSettings network, out string error)
    {
        network = fallback;
        error = "";
        // A missing network is no error and takes the whole fallback, frequency cap included. Keys
        // that nothing here asks for are ignored without a message.
        if (!root.TryGetProperty(name, out var element)) return true;
        if (element.ValueKind != JsonValueKind.Object)
        {
            error = $"{name} must be an object of formats";
            return false;
        }
        var formats = new AdFormatSettings[FormatKeys.Length];
        for (var i = 0; i < FormatKeys.Length; i++)
        {
            // Each format falls back to its own defaults, so a file holding only
            // primary.rewarded.fillRate changes that one number.
            var defaults = fallback.For((AdFormat)i);
            if (!TryFormat(element, $"{name}.{FormatKeys[i]}", FormatKeys[i], defaults, out formats[i], out error)) return false;
        }
        if (!TryCap(element, name, fallback.Cap, out var cap, out error)) return false;
        network = new AdNetworkSettings(formats[0], formats[1], formats[2], formats[3], formats[4], cap);
        return true;
    }

    static bool TryCap(JsonElement network, string name, AdFrequencyCap fallback, out AdFrequencyCap cap, out string error)
    {
        cap = fallback;
        error = "";
        if (!network.TryGetProperty(CapKey, out var e)) return true;
        var path = $"{name}.{CapKey}";
        if (e.ValueKind != JsonValueKind.Object)
        {
            error = $"{path} must be an object";
            return false;
        }
        // The upper limit of 86400 seconds is one day. The three values are checked separately and
        // never against each other.
        const string Seconds = "a number of seconds from 0 to 86400";
        if (!TryNumber(e, path, "fullScreenSeconds", fallback.FullScreenSeconds, 0, 86400, Seconds, out var gap, out error)) return false;
        if (!TryNumber(e, path, "freshInstallSeconds", fallback.FreshInstallSeconds, 0, 86400, Seconds, out var fresh, out error)) return false;
        if (!TryNumber(e, path, "appOpenGapSeconds", fallback.AppOpenGapSeconds, 0, 86400, Seconds, out var appOpen, out error)) return false;
        cap = new AdFrequencyCap(gap, fresh, appOpen);
        return true;
    }

    static bool TryFormat(JsonElement network, string path, string key, AdFormatSettings fallback, out AdFormatSettings format, out string error)
    {
        format = fallback;
        error = "";
        if (!network.TryGetProperty(key, out var e)) return true;
        if (e.ValueKind != JsonValueKind.Object)
        {
            error = $"{path} must be an object";
            return false;
        }
        if (!TryNumber(e, path, "fillRate", fallback.FillRate, 0, 1, "a number from 0 to 1", out var fill, out error)) return false;
        if (!TryNumber(e, path, "loadSeconds", fallback.LoadSeconds, 0, 600, "a number of seconds from 0 to 600", out var load, out error)) return false;
        if (!TryNumber(e, path, "videoSeconds", fallback.VideoSeconds, 0, 120, "a number of seconds from 0 to 120", out var video, out error)) return false;
        // Only the range is checked here; the value is lowered to the video's length further down.
        // That also applies to a fallback: an interstitial given videoSeconds 2 and no
        // closeAfterSeconds has a default of 3, which becomes 2.
        if (!TryNumber(e, path, "closeAfterSeconds", fallback.CloseAfterSeconds, 0, 120, "a number of seconds from 0 to 120", out var close, out error)) return false;
        if (!TryNumber(e, path, "revenue", fallback.Revenue, 0, 1000, "a number from 0 to 1000", out var revenue, out error)) return false;
        // A list in the file replaces the default codes as a whole and is not merged with them:
        // [3] in place of [204, 1009] leaves only 3.
        var codes = fallback.ErrorCodes;
        if (e.TryGetProperty("errorCodes", out var c))
        {
            // The kind is tested first because GetArrayLength throws on anything but an array.
            // Checking each element here is what lets GetInt32 below run without failing.
            if (c.ValueKind != JsonValueKind.Array || c.GetArrayLength() == 0 || c.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out _)))
            {
                error = $"{path}.errorCodes must be a list of one or more whole numbers";
                return false;
            }
            codes = c.EnumerateArray().Select(x => x.GetInt32()).ToArray();
        }
        var answer = fallback.Answer;
        if (e.TryGetProperty("answer", out var a))
        {
            var text = a.ValueKind == JsonValueKind.String ? a.GetString() : null;
            // Enum.TryParse also accepts numeric text such as "1", so the int.TryParse test turns
            // that away. A value that is not a string becomes null and fails the first test.
            if (!Enum.TryParse(text, ignoreCase: true, out answer) || int.TryParse(text, out _))
            {
                error = $"{path}.answer must be \"once\", \"twice\" or \"never\"";
                return false;
            }
        }
        // An ad that may be closed before it ends would be a rewarded video nobody can finish: the close waits for the end.
        format = new AdFormatSettings(fill, load, codes, video, Math.Min(close, video), revenue, answer);
        return true;
    }

    static bool TryNumber(JsonElement e, string path, string key, double fallback, double min, double max, string expected, out double value, out string error)
    {
        value = fallback;
        error = "";
        if (!e.TryGetProperty(key, out var n)) return true;
        // Both bounds are allowed, so a fillRate of 0 or 1 passes. After a failure the value may
        // hold the rejected number, so callers must return without using it.
        if (n.ValueKind != JsonValueKind.Number || !n.TryGetDouble(out value) || !double.IsFinite(value) || value < min || value > max)
        {
            error = $"{path}.{key} must be {expected}";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Numbers are written in the invariant culture, since a decimal comma from the player's locale
    /// would break the JSON.
    /// </summary>
    public static string ToJson(AdsSettings settings)
    {
        var b = new StringBuilder();
        b.Append("{\n  \"seed\": ").Append(settings.Seed.ToString(CultureInfo.InvariantCulture)).Append(",\n");
        AppendNetwork(b, "primary", settings.Primary, last: false);
        AppendNetwork(b, "secondary", settings.Secondary, last: true);
        b.Append("}\n");
        return b.ToString();
    }

    /// <summary>
    /// Each format line ends in a comma because the frequency cap always follows. The last flag
    /// decides only the comma after the network's closing brace.
    /// </summary>
    static void AppendNetwork(StringBuilder b, string name, AdNetworkSettings network, bool last)
    {
        b.Append("  \"").Append(name).Append("\": {\n");
        for (var i = 0; i < FormatKeys.Length; i++)
        {
            var f = network.For((AdFormat)i);
            b.Append("    \"").Append(FormatKeys[i]).Append("\": { ")
                .Append("\"fillRate\": ").Append(Num(f.FillRate))
                .Append(", \"loadSeconds\": ").Append(Num(f.LoadSeconds))
                .Append(", \"errorCodes\": [").Append(string.Join(", ", f.ErrorCodes.Select(x => x.ToString(CultureInfo.InvariantCulture)))).Append(']')
                .Append(", \"videoSeconds\": ").Append(Num(f.VideoSeconds))
                .Append(", \"closeAfterSeconds\": ").Append(Num(f.CloseAfterSeconds))
                .Append(", \"revenue\": ").Append(Num(f.Revenue))
                .Append(", \"answer\": \"").Append(f.Answer.ToString().ToLowerInvariant()).Append("\" }")
                .Append(",\n");
        }
        var cap = network.Cap;
        b.Append("    \"").Append(CapKey).Append("\": { ")
            .Append("\"fullScreenSeconds\": ").Append(Num(cap.FullScreenSeconds))
            .Append(", \"freshInstallSeconds\": ").Append(Num(cap.FreshInstallSeconds))
            .Append(", \"appOpenGapSeconds\": ").Append(Num(cap.AppOpenGapSeconds))
            .Append(" }\n");
        b.Append(last ? "  }\n" : "  },\n");
    }

    /// <summary>
    /// Keeps at most six decimals and drops trailing zeros: 2.0 becomes "2", 0.0008 stays as it is,
    /// and 0.0000004 becomes "0".
    /// </summary>
    static string Num(double v) => v.ToString("0.######", CultureInfo.InvariantCulture);
}
