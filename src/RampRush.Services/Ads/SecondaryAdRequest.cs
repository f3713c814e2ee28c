namespace RampRush.Services.Ads;

/// <summary>A load request of the secondary network; the game sends the default one, with no extras.</summary>
public sealed record SecondaryAdRequest
{
    public static SecondaryAdRequest Default { get; } = new();
}
