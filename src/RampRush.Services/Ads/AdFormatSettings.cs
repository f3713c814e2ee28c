namespace RampRush.Services.Ads;

/// <summary>
/// How one network serves one format: the share of loads that fill, how long a load takes, the error codes a
/// failed load returns (in turn), how long the ad runs, when it may be closed, and what one impression earns.
/// </summary>
public sealed record AdFormatSettings(
    double FillRate,
    double LoadSeconds,
    int[] ErrorCodes,
    double VideoSeconds,
    double CloseAfterSeconds,
    double Revenue,
    AdAnswer Answer = AdAnswer.Once)
{
    public static AdFormatSettings Filling(double loadSeconds = 1, double videoSeconds = 6, double closeAfterSeconds = 3, double revenue = 0.01) =>
        new(1, loadSeconds, [204], videoSeconds, closeAfterSeconds, revenue);
}
