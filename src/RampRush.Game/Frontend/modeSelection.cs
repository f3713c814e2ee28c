using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Ads;
using RampRush.Game.Profile;

namespace RampRush.Game.Frontend;

/// <summary>
/// The choice between the two driving modes. Choosing a mode sets the mode every level key uses; the first choice
/// of a mode selects and opens its level 1. The second mode opens after two rewarded videos (the count is kept).
/// </summary>
public sealed class modeSelection : Behaviour
{
    public GameObject? MountainLevels;
    public GameObject? RoadLevels;
    public GameObject? Mode2Button;
    public GameObject? Mode2Button_Ads;
    public Text? Mode2Button_Ad_Text;

    /// <summary>Videos that open the second mode.</summary>
    public const int Mode2Videos = 2;

    PreferenceStore? Store => World.GetService<PreferenceStore>();

    protected override void Start() => CheckMode2Unlocking();

    /// <summary>Each time the mode choice is shown again, so it never shows a stale lock.</summary>
    protected override void OnEnable() => CheckMode2Unlocking();

    public void SetLvlMode(int index)
    {
        PlayerCash.selectedModeIndex = index;
        FakeLoading.Instance?.StartLoading();
        Set1stStartup();
    }

    public void Set1stStartup()
    {
        if (PlayerCash.instance is not { } profile) return;
        if (profile.SelectedLevel() > 0) return;
        SaveTogether.Run(Store, () =>
        {
            profile.SelectedLevel_add(1);
            profile.OpenLevel_Add();
        });
    }

    /// <summary>
    /// What the menu's first visit of a mode stores, for a race started some other way (`play` on a fresh folder):
    /// level 1 selected and open, in one transaction. A mode visited before is left alone.
    /// </summary>
    public static void SetUpFirstVisit(PreferenceStore store, int mode)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.GetInt(PrefKeys.SelectedLevel(mode)) > 0) return;
        SaveTogether.Run(store, () =>
        {
            store.SetInt(PrefKeys.SelectedLevel(mode), 1);
            if (store.GetInt(PrefKeys.OpenLevel(mode)) <= 1) store.SetInt(PrefKeys.OpenLevel(mode), store.GetInt(PrefKeys.OpenLevel(mode)) + 1);
        });
    }

    public void SelectedModeLevelShow()
    {
        if (PlayerCash.selectedModeIndex == SceneNames.MuddyMode) MountainLevels?.SetActive(true);
        else if (PlayerCash.selectedModeIndex == SceneNames.MountainMode) RoadLevels?.SetActive(true);
    }

    public void closeMenu()
    {
        MountainLevels?.SetActive(false);
        RoadLevels?.SetActive(false);
    }

    public void WatchAd() => AdManager.ShowRewarded(Reward);

    void Reward()
    {
        if (Store is not { } store) return;
        store.SetInt(PrefKeys.Mode2AdCount, store.GetInt(PrefKeys.Mode2AdCount) + 1);
        CheckMode2Unlocking();
    }

    /// <summary>Whether the second mode is open.</summary>
    public bool IsMode2Open => (Store?.GetInt(PrefKeys.Mode2AdCount) ?? 0) >= Mode2Videos;

    void CheckMode2Unlocking()
    {
        var count = Store?.GetInt(PrefKeys.Mode2AdCount) ?? 0;
        Mode2Button?.SetActive(true);
        Mode2Button_Ads?.SetActive(false);
        if (count > 1) return;
        Mode2Button?.SetActive(false);
        Mode2Button_Ads?.SetActive(true);
        if (Mode2Button_Ad_Text is not null)
            Mode2Button_Ad_Text.Value = "WATCH <color=green>" + (2 - count).ToString(CultureInfo.InvariantCulture) + "</color> VIDEO TO\r\nUNLOCK THIS MOOD";
    }
}
