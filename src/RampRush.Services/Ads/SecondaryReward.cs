namespace RampRush.Services.Ads;

/// <summary>The reward the secondary network reports when a rewarded video ran to its end.</summary>
public sealed record SecondaryReward(string Type, double Amount);
