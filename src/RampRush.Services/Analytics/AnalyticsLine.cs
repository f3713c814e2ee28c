using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RampRush.Services.Analytics;

/// <summary>
/// The one-line JSON form of an event in analytics.jsonl:
/// <c>{"time":"2026-01-02T03:04:05.678Z","service":"AppAnalytics","event":"first_open","parameters":{}}</c>.
/// Parameters keep the order they were reported in; numbers are written with every digit they carry.
/// </summary>
public static class AnalyticsLine
{
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    public static string Format(AnalyticsEvent e)
    {
        var parameters = new JsonObject();
        foreach (var p in e.Parameters)
            // JSON has no NaN or infinity: such an amount (a network's bad figure) is kept as its text.
            parameters[p.Name] = p.Number is { } n
                ? double.IsFinite(n) ? JsonValue.Create(n) : JsonValue.Create(p.ValueText)
                : JsonValue.Create(p.Text ?? "");
        return new JsonObject
        {
            ["time"] = e.Time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture),
            ["service"] = e.Service,
            ["event"] = e.Name,
            ["parameters"] = parameters,
        }.ToJsonString();
    }

    /// <summary>Reads one line back; false for a line that is not a recorded event (a torn last line, say).</summary>
    public static bool TryParse(string line, out AnalyticsEvent parsed)
    {
        parsed = null!;
        try
        {
            if (JsonNode.Parse(line) is not JsonObject o) return false;
            if (o["service"] is not JsonValue service || o["event"] is not JsonValue name || o["time"] is not JsonValue time) return false;
            if (!DateTimeOffset.TryParse(time.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var when)) return false;
            var parameters = new List<AnalyticsParameter>();
            if (o["parameters"] is JsonObject ps)
            {
                foreach (var (key, value) in ps)
                {
                    if (value is not JsonValue v) continue;
                    parameters.Add(v.GetValueKind() == JsonValueKind.Number
                        ? AnalyticsParameter.Of(key, v.GetValue<double>())
                        : AnalyticsParameter.Of(key, v.ToString()));
                }
            }
            parsed = new AnalyticsEvent(when, service.GetValue<string>(), name.GetValue<string>(), parameters);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }
}
