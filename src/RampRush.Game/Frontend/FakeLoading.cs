using System.Collections;
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Engine.UI;
using RampRush.Game.Ads;

namespace RampRush.Game.Frontend;

/// <summary>
/// The loading bar that covers a switch between menu screens. It grows by <see cref="TimeInSeconds"/> / 200 per
/// drawn frame (so a larger value fills it faster) and hides itself when full; the caller switches the screens in
/// the same call that starts it.
/// </summary>
public sealed class FakeLoading : Behaviour
{
    public static FakeLoading? Instance { get => GameSession.CurrentPart<FrontendSession>().FakeLoading; set => GameSession.CurrentPart<FrontendSession>().FakeLoading = value; }

    public float TimeInSeconds = 3f;
    public GameObject? Panel;
    public Slider? LoadingSlider;
    public Image? LoadingImage;
    public Text? LoadingText;

    /// <summary>Last percentage written, so the text is rebuilt only when its figure changes.</summary>
    int _shownPercent = -1;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void StartLoading()
    {
        Panel?.SetActive(true);
        StartRoutine(Load(TimeInSeconds));
    }

    IEnumerator Load(float timer)
    {
        AdManager.ShowMREC(AdManager.MRECPosition.BottomLeft);
        var t = 0f;
        var increament = timer / 200f;
        while (true)
        {
            t += increament;
            Show(t);
            yield return null;
            if (t >= 1f) break;
        }
        Panel?.SetActive(false);
        AdManager.HideMREC();
    }

    void Show(float t)
    {
        if (LoadingImage is not null)
        {
            LoadingImage.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 500f * t * MathF.PI / 180f);
            // The spinner's visible turn: a pie that sweeps round as the angle grows.
            LoadingImage.FillAmount = 500f * t / 360f % 1f;
        }
        var percent = t > 0.95f ? 100 : (int)(t * 100f);
        if (LoadingText is not null && percent != _shownPercent)
        {
            _shownPercent = percent;
            LoadingText.Value = percent.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        LoadingSlider?.SetValueWithoutNotify(t);
    }
}
