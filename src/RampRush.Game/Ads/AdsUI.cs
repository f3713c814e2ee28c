using System.Collections;
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Game.Ads;

/// <summary>
/// The overlay that announces an interstitial: "SHOWING AD IN 3", 2, 1, half a second apart, then the ad and the
/// overlay goes. It counts in real time, so an overlay opened over a paused race still ends.
/// </summary>
public sealed class AdsUI : Behaviour
{
    public const string Caption = "SHOWING AD IN ";
    public const float StepSeconds = 0.5f;

    public Text? text;

    protected override void OnEnable() => StartRoutine(Countdown());

    IEnumerator Countdown()
    {
        for (var count = 3; count >= 1; count--)
        {
            if (text is not null) text.Value = Caption + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return Wait.RealSeconds(StepSeconds);
        }
        AdsCaller.Instance?.ShowInterstitialAd();
        GameObject.SetActive(false);
    }
}
