namespace RampRush.Services.Ads;

/// <summary>What one impression of the secondary network earned, in millionths of the currency.</summary>
public sealed record SecondaryAdValue(long ValueMicros, string CurrencyCode, string AdUnitId, AdFormat Format, string NetworkName);
