using System.Globalization;

namespace RampRush.Services.Analytics;

/// <summary>One named parameter of an analytics event: a string, or a number (amounts such as "value").</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, double? Number)
{
    public static AnalyticsParameter Of(string name, string value) => new(name, value, null);

    public static AnalyticsParameter Of(string name, double value) => new(name, null, value);

    /// <summary>The value as a reader sees it: the text, or the number with every digit it carries.</summary>
    public string ValueText => Text ?? Number?.ToString("R", CultureInfo.InvariantCulture) ?? "";
}
