using RampRush.Engine.Core;
using RampRush.Engine.Store;

namespace RampRush.Services.Rating;

/// <summary>
/// The rate-the-game popup: "rate now" opens the game's store page, "later" closes it. The polite variant stays away
/// once the player has rated; the forced one always shows. The page opens through <see cref="OpenUrl"/>, which the
/// scene points at the desktop's web page opener.
/// </summary>
public sealed class RatePopup : Behaviour
{
    /// <summary>Stored: 1 once the player chose to rate.</summary>
    public const string RatedKey = "RatePopup.Rated";

    Action? _whenClosed;

    public GameObject? Panel;
    public string StoreUrl = "";
    /// <summary>Opens a web page; false when it could not.</summary>
    public Func<string, bool>? OpenUrl;

    public bool IsShowing => Panel is { ActiveSelf: true };

    /// <summary>Shows the popup unless the player has rated already; <paramref name="whenClosed"/> runs once it closes (or at once when it does not show).</summary>
    public void ShowRatePopup(Action? whenClosed = null)
    {
        if (World.GetService<PreferenceStore>()?.GetInt(RatedKey) == 1)
        {
            whenClosed?.Invoke();
            return;
        }
        ForceShowRatePopup(whenClosed);
    }

    /// <summary>Shows the popup whatever was chosen before.</summary>
    public void ForceShowRatePopup(Action? whenClosed = null)
    {
        _whenClosed = whenClosed;
        Panel?.SetActive(true);
    }

    /// <summary>"Rate now": the store page, and the popup closes.</summary>
    public void RateNow()
    {
        if (OpenUrl?.Invoke(StoreUrl) == true) World.GetService<PreferenceStore>()?.SetInt(RatedKey, 1);
        Close();
    }

    /// <summary>"Later": closes the popup.</summary>
    public void Later() => Close();

    void Close()
    {
        Panel?.SetActive(false);
        var done = _whenClosed;
        _whenClosed = null;
        done?.Invoke();
    }
}
