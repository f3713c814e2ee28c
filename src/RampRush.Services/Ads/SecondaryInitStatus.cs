namespace RampRush.Services.Ads;

/// <summary>What the secondary network reports when its initialisation has finished.</summary>
public sealed record SecondaryInitStatus(bool Ready);
