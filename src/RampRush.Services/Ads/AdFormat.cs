namespace RampRush.Services.Ads;

/// <summary>The kinds of ad the two simulated networks serve.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
    Banner,
    MRec,
}
