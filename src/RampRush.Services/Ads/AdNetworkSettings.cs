namespace RampRush.Services.Ads;

/// <summary>One simulated network's settings for every format.</summary>
public sealed record AdNetworkSettings(
    AdFormatSettings Interstitial,
    AdFormatSettings Rewarded,
    AdFormatSettings AppOpen,
    AdFormatSettings Banner,
    AdFormatSettings MRec)
{
    public AdFormatSettings For(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        AdFormat.Banner => Banner,
        _ => MRec,
    };

    /// <summary>Every format filled by the same settings (tests).</summary>
    public static AdNetworkSettings All(AdFormatSettings settings) => new(settings, settings, settings, settings, settings);
}
