namespace RampRush.Services.Ads;

/// <summary>What the primary network tells about an ad in its notifications: the unit, its format and what it earned.</summary>
public sealed record PrimaryAdInfo(string AdUnitId, AdFormat Format, string NetworkName, double Revenue, string Placement = "");
