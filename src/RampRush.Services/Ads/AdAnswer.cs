namespace RampRush.Services.Ads;

/// <summary>How a simulated network answers a load: once (normal), twice (a faulty network), or never (a dead one).</summary>
public enum AdAnswer
{
    Once,
    Twice,
    Never,
}
