namespace RampRush.Services.Ads;

/// <summary>
/// The primary ad network: a mediation service addressed by ad unit ids. It must be given its SDK key and
/// initialised before its units load; <see cref="SdkInitialized"/> reports that (on the main thread).
/// </summary>
public interface IPrimaryAdNetwork
{
    void SetSdkKey(string sdkKey);
    void InitializeSdk();
    bool IsInitialized { get; }
    event Action? SdkInitialized;

    IPrimaryFullScreenUnits Interstitial { get; }
    IPrimaryFullScreenUnits Rewarded { get; }
    IPrimaryFullScreenUnits AppOpen { get; }
    IPrimaryViewUnits Banner { get; }
    IPrimaryViewUnits MRec { get; }
}
