namespace RampRush.Services.Ads;

/// <summary>A network's failure: its numeric code and a message.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NotReady = -24;
    public const int ScreenBusy = -23;
    public const int NotInitialised = -1;
    /// <summary>The window is not in the player's focus: no full-screen ad goes up.</summary>
    public const int NotInForeground = -25;

    /// <summary>How a network answers a request its frequency cap holds back: as no fill.</summary>
    public static AdError Capped { get; } = new(NoFill, "No fill");
}
