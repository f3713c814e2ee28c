namespace RampRush.Services.Ads;

/// <summary>One simulated network's settings for every format, and its frequency cap (none unless given).</summary>
public sealed record AdNetworkSettings(
    AdFormatSettings Interstitial,
    AdFormatSettings Rewarded,
    AdFormatSettings AppOpen,
    AdFormatSettings Banner,
    AdFormatSettings MRec,
    AdFrequencyCap? FrequencyCap = null)
{
    /// <summary>The cap in force: <see cref="AdFrequencyCap.None"/> when none was given.</summary>
    public AdFrequencyCap Cap => FrequencyCap ?? AdFrequencyCap.None;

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
