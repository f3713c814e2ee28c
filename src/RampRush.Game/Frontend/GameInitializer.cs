using System.Collections;
using RampRush.Engine.Core;
using RampRush.Engine.Store;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Services.Loading;

namespace RampRush.Game.Frontend;

/// <summary>
/// The start-up scene's one job: the privacy notice is answered once (accept or decline, both let the game go on),
/// then the menu scene loads half a second later. Later starts skip the notice.
/// </summary>
public sealed class GameInitializer : Behaviour
{
    public GameObject? privacyPanel;
    /// <summary>The privacy policy page the notice's link opens (a build setting).</summary>
    public string PolicyUrl = "";

    bool _loading;

    public const float LoadDelaySeconds = 0.5f;

    protected override void Start()
    {
        var store = World.GetService<PreferenceStore>();
        if (store?.HasKey(PrefKeys.PrivacyPolicySet) == true)
        {
            privacyPanel?.SetActive(false);
            BeginLoad();
        }
        else
        {
            privacyPanel?.SetActive(true);
            Log.Info("Privacy notice shown");
        }
    }

    public void Accept() => Answer();

    /// <summary>Declining is remembered the same way as accepting and does not stop the game.</summary>
    public void Decline() => Answer();

    /// <summary>The notice's link: the policy page in the player's browser.</summary>
    public void OpenPolicy() => World.GetService<IUrlOpener>()?.Open(PolicyUrl);

    void Answer()
    {
        World.GetService<PreferenceStore>()?.SetInt(PrefKeys.PrivacyPolicySet, 1);
        BeginLoad();
    }

    void BeginLoad()
    {
        // A second press while the menu is on its way starts nothing more.
        if (_loading) return;
        _loading = true;
        StartRoutine(Load());
    }

    IEnumerator Load()
    {
        yield return Wait.Seconds(LoadDelaySeconds);
        LoadingScreenLoader.LoadScene(World, SceneNames.Menu);
    }
}
