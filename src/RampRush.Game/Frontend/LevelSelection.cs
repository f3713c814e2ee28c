using System.Collections;
using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Ads;
using RampRush.Game.Profile;
using RampRush.Services.Loading;

namespace RampRush.Game.Frontend;

/// <summary>
/// One level card. Every frame it reads the mode's progress and shows itself open (best time and stars), as the
/// next level a rewarded video can open, or locked. Pressing an open card starts its race; pressing the next
/// locked card plays the video that opens it.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    bool _isUnlock;
    public int _CurrentLevel;
    public Text? LevelName;
    public Text? LevelTime;
    public Image? _lockImage;
    public Image? _lockImageLock;
    public Sprite? _StarImage;
    public Sprite? _VideoImage;
    public GameObject[] _StarsBlank = [];
    public GameObject? AdIcon;
    bool rewarding;

    /// <summary>Whether a level of the current mode has a track to race; null takes every level as built.</summary>
    public Func<int, bool>? LevelIsBuilt;
    /// <summary>Whether a level's file is there but was refused when it was read (the log says why).</summary>
    public Func<int, bool>? LevelIsRefused;
    /// <summary>The card's line of star targets, filled once from <see cref="TargetsOf"/> (the level's number in); shown on open cards.</summary>
    public Text? Targets;
    public Func<int, string>? TargetsOf;
    bool _targetsShown;
    /// <summary>
    /// The card's WATCH BEST strip along its foot, shown on an open card whose level has a finished run kept
    /// (<see cref="HasKeptRun"/>, by level number); the time line moves up above it.
    /// </summary>
    public GameObject? WatchBest;
    public Func<int, bool>? HasKeptRun;
    /// <summary>The time line by itself (its place, height and font size), and smaller above the strip.</summary>
    public (float Y, float Height, float FontSize) TimeAlone, TimeAboveWatch;

    public const string VideoOffer = "Watch Ad To\nUnlock Level";
    public const string NotBuiltYet = "Coming soon";
    public const string Unavailable = "Unavailable";
    public const float InterstitialDelaySeconds = 0.5f;

    float _shownTime = float.NaN;

    public bool IsUnlocked => _isUnlock;

    protected override void Start()
    {
        _CurrentLevel = SiblingIndex() + 1;
        if (LevelName is not null) LevelName.Value = _CurrentLevel.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        if (PlayerCash.instance is not { } profile || _CurrentLevel <= 0) return;
        if (!_targetsShown && Targets is not null && TargetsOf is not null)
        {
            _targetsShown = true;
            Targets.Value = TargetsOf(_CurrentLevel);
        }
        var open = profile.OpenLevel();
        _isUnlock = open >= _CurrentLevel;
        if (Targets is not null && Targets.GameObject.ActiveSelf != _isUnlock) Targets.GameObject.SetActive(_isUnlock);
        var stars = profile.SelectedLevelStar_Show(_CurrentLevel);
        for (var i = 0; i < stars && i < _StarsBlank.Length; i++)
            if (_StarsBlank[i].GetComponent<Image>() is { } slot) slot.Sprite = _StarImage;

        if (_isUnlock)
        {
            AdIcon?.SetActive(false);
            // A refused level stays in the menu, shaded, without a lock: it is open but cannot be raced.
            var refused = LevelIsRefused?.Invoke(_CurrentLevel) == true;
            _lockImage?.GameObject.SetActive(refused);
            _lockImageLock?.GameObject.SetActive(!refused);
            LevelTime?.GameObject.SetActive(true);
            ShowTime(profile.SelectedLevelTime_Show(_CurrentLevel));
            foreach (var star in _StarsBlank) star.SetActive(true);
            ShowWatch(!refused && HasKeptRun?.Invoke(_CurrentLevel) == true);
        }
        else
        {
            ShowWatch(false);
            _lockImage?.GameObject.SetActive(true);
            _lockImageLock?.GameObject.SetActive(true);
            foreach (var star in _StarsBlank) star.SetActive(false);
            if (_CurrentLevel == open + 1)
            {
                LevelTime?.GameObject.SetActive(true);
                if (LevelTime is not null) LevelTime.Value = VideoOffer;
                _shownTime = float.NaN;
                if (_lockImageLock is not null) _lockImageLock.Sprite = _VideoImage;
                AdIcon?.SetActive(true);
            }
            else
            {
                LevelTime?.GameObject.SetActive(false);
                AdIcon?.SetActive(false);
            }
        }
    }

    void ShowWatch(bool shown)
    {
        if (WatchBest is null || WatchBest.ActiveSelf == shown) return;
        WatchBest.SetActive(shown);
        if (LevelTime?.GetComponent<RectTransform>() is not { } place) return;
        var (y, height, size) = shown ? TimeAboveWatch : TimeAlone;
        place.AnchoredPosition = place.AnchoredPosition with { Y = y };
        place.SizeDelta = place.SizeDelta with { Y = height };
        LevelTime.FontSize = size;
    }

    void ShowTime(float time)
    {
        if (LevelTime is null || time.Equals(_shownTime)) return;
        _shownTime = time;
        LevelTime.Value = LevelIsRefused?.Invoke(_CurrentLevel) == true ? Unavailable
            : LevelIsBuilt is { } built && !built(_CurrentLevel) ? NotBuiltYet
            : FormatTime(time);
    }

    public void NextLevel()
    {
        if (PlayerCash.instance is not { } profile) return;
        var open = profile.OpenLevel();
        if (open >= _CurrentLevel)
        {
            if (LevelIsBuilt is { } built && !built(_CurrentLevel))
            {
                // A level without a track would start an empty race.
                Log.Warning(LevelIsRefused?.Invoke(_CurrentLevel) == true
                    ? $"Level {_CurrentLevel} of mode {PlayerCash.selectedModeIndex} is unavailable: its file was refused when it was read"
                    : $"Level {_CurrentLevel} of mode {PlayerCash.selectedModeIndex} has no track yet");
                return;
            }
            StartRoutine(InterstitialLater());
            profile.SelectedLevel_add(_CurrentLevel);
            LoadingScreenLoader.LoadScene(World, profile.NameFromIndex(PlayerCash.selectedModeIndex));
            AdManager.ShowMREC(AdManager.MRECPosition.BottomLeft);
        }
        else if (_CurrentLevel == open + 1) ButtonPlayAds();
    }

    IEnumerator InterstitialLater()
    {
        yield return Wait.Seconds(InterstitialDelaySeconds);
        AdManager.ShowInterstitial();
    }

    public void ButtonPlayAds()
    {
        rewarding = true;
        AdManager.ShowRewarded(GiveReward);
        World.GetService<PreferenceStore>()?.SetInt(PrefKeys.TwoXReward, 1);
        Log.Info("Reward Showen 1");
    }

    public void GiveReward()
    {
        if (!rewarding) return;
        var store = World.GetService<PreferenceStore>();
        if (store?.GetInt(PrefKeys.TwoXReward) == 1 && PlayerCash.instance is { } profile)
        {
            SaveTogether.Run(store, () =>
            {
                profile.SelectedLevel_add(20);
                profile.OpenLevel_Add();
                store.SetInt(PrefKeys.TwoXReward, 0);
            });
            Log.Info("Reward Showen 2");
        }
        rewarding = false;
    }

    /// <summary>A race-clock value as minutes:seconds:thousandths; 0 (never finished) reads 00:00:000.</summary>
    public static string FormatTime(float time)
    {
        var t = float.IsFinite(time) ? (long)time : 0L;
        var minutes = t / 60000;
        var seconds = t / 1000 - minutes * 60;
        var thousandths = t % 60000 - seconds * 1000;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:000}", minutes, seconds, thousandths);
    }

    int SiblingIndex()
    {
        var parent = Transform.Parent;
        if (parent is null) return 0;
        for (var i = 0; i < parent.Children.Count; i++)
            if (parent.Children[i] == Transform) return i;
        return 0;
    }
}
