namespace RampRush.Services.Ads;

/// <summary>
/// A full-screen ad on the simulated screen: which network and format, how long it runs and when the player may
/// close it. A rewarded video earns its reward only when it has run to its end; closing it earlier forfeits it.
/// </summary>
public sealed class FullScreenAd
{
    internal FullScreenAd(string network, AdFormat format, string unitId, AdFormatSettings settings, Action? earned, Action closed)
    {
        Network = network;
        Format = format;
        UnitId = unitId;
        VideoSeconds = settings.VideoSeconds;
        CloseAfterSeconds = settings.CloseAfterSeconds;
        Earn = earned;
        Closed = closed;
    }

    public string Network { get; }
    public AdFormat Format { get; }
    public string UnitId { get; }
    public double VideoSeconds { get; }
    public double CloseAfterSeconds { get; }
    /// <summary>Real seconds on screen (the ad runs while the game behind it is frozen).</summary>
    public double Elapsed { get; internal set; }
    /// <summary>A rewarded video that ran to its end.</summary>
    public bool Earned { get; internal set; }
    public bool CanClose => Elapsed >= CloseAfterSeconds;
    public bool HasEnded => Elapsed >= VideoSeconds;
    public double SecondsLeft => Math.Max(0, VideoSeconds - Elapsed);

    internal Action? Earn { get; }
    internal Action Closed { get; }

    /// <summary>"Interstitial", "Rewarded video", "App open".</summary>
    public string FormatName => Format switch
    {
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.AppOpen => "App open",
        AdFormat.Banner => "Banner",
        AdFormat.MRec => "Medium rectangle",
        _ => "Interstitial",
    };
}
