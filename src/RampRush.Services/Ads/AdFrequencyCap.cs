namespace RampRush.Services.Ads;

/// <summary>
/// How often a simulated network lets a full-screen ad out, as a real network caps a placement: at most one
/// interstitial or app-open ad per <see cref="FullScreenSeconds"/> of play, none until the install has been played
/// for <see cref="FreshInstallSeconds"/>, and no app-open ad within <see cref="AppOpenGapSeconds"/> of another
/// full-screen ad closing. A capped request is answered as no fill. Rewarded videos, which the player asks for, are
/// never capped.
/// </summary>
public sealed record AdFrequencyCap(double FullScreenSeconds, double FreshInstallSeconds, double AppOpenGapSeconds)
{
    /// <summary>What a desktop player accepts: one full-screen ad per 2 minutes, none in the first 5, app-open not within a minute of another.</summary>
    public static AdFrequencyCap Desktop { get; } = new(120, 300, 60);

    /// <summary>No cap at all (tests of the networks themselves).</summary>
    public static AdFrequencyCap None { get; } = new(0, 0, 0);

    /// <summary>Whether the cap applies to <paramref name="format"/> at all.</summary>
    public static bool Caps(AdFormat format) => format is AdFormat.Interstitial or AdFormat.AppOpen;
}
