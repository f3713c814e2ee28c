namespace RampRush.Services.Analytics;

/// <summary>One reported event as the services record it: when (UTC), which service, its name and its parameters in order.</summary>
public sealed record AnalyticsEvent(DateTimeOffset Time, string Service, string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    /// <summary>The parameter's value as text, or null when the event has no parameter of that name.</summary>
    public string? Parameter(string name)
    {
        foreach (var p in Parameters)
            if (p.Name == name) return p.ValueText;
        return null;
    }
}
