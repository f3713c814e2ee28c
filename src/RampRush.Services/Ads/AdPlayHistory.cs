using System.Globalization;
using System.Text.Json;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Hosting;
using RampRush.Services.Settings;

namespace RampRush.Services.Ads;

/// <summary>
/// How long this install has been played, across sessions, as the simulated networks count it for their
/// fresh-install grace ("ads-played.json" in the data folder: {"playedSeconds": N}). The count is written now and
/// then while it is still inside the longest grace and never again after it, so a long session costs no writes.
/// A missing or damaged file counts as a fresh install.
/// </summary>
public sealed class AdPlayHistory
{
    public const string FileName = "ads-played.json";
    /// <summary>Seconds of play between two writes of the count.</summary>
    public const double SaveEverySeconds = 10;

    readonly string? _path;
    readonly Log? _log;
    double _savedAt;
    bool _done;

    AdPlayHistory(string? path, Log? log, double before)
    {
        _path = path;
        _log = log;
        SecondsBefore = before;
        _savedAt = 0;
    }

    /// <summary>Seconds played in earlier sessions.</summary>
    public double SecondsBefore { get; }

    /// <summary>The count is kept up to date until it passes this many seconds (the longest grace of the networks).</summary>
    public double CountUntilSeconds { get; set; }

    /// <summary>A fresh install that nothing remembers (tests).</summary>
    public static AdPlayHistory InMemory(double secondsBefore = 0) => new(null, null, secondsBefore);

    public static AdPlayHistory Load(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, FileName);
        var before = 0d;
        try
        {
            if (File.Exists(path) && SettingsJson.TryParseObject(LimitedFile.ReadAllText(path, LimitedFile.SettingsBytes), out var doc, out _))
                using (doc)
                    if (doc.RootElement.TryGetProperty("playedSeconds", out var n) && n.ValueKind == JsonValueKind.Number
                        && n.TryGetDouble(out var seconds) && double.IsFinite(seconds) && seconds > 0)
                        before = seconds;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{FileName}: could not be read ({e.Message}); ads count this as a fresh install");
        }
        return new AdPlayHistory(path, log, before);
    }

    /// <summary>Seconds this install has been played, <paramref name="sessionSeconds"/> of them in this session.</summary>
    public double Played(double sessionSeconds) => SecondsBefore + sessionSeconds;

    /// <summary>Called once a frame with the session's seconds; writes the count when it is due.</summary>
    internal void Tick(double sessionSeconds)
    {
        if (_done || _path is null) return;
        var played = Played(sessionSeconds);
        var last = played >= CountUntilSeconds;
        if (!last && sessionSeconds - _savedAt < SaveEverySeconds) return;
        _savedAt = sessionSeconds;
        _done = last;
        try { File.WriteAllText(_path, "{\"playedSeconds\": " + played.ToString("0.###", CultureInfo.InvariantCulture) + "}\n"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warning($"{FileName}: could not be written ({e.Message})");
            _done = true;
        }
    }
}
