namespace RampRush.Services.Ads;

/// <summary>A network's failure: its numeric code and a message.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NotReady = -24;
    public const int ScreenBusy = -23;
    public const int NotInitialised = -1;
}
