using System.Collections;
using RampRush.Engine.Core;
using RampRush.Game.Ads;
using RampRush.Game.Platform;
using RampRush.Services.RemoteSettings;

namespace RampRush.Game.Ads;

/// <summary>
/// Reads the two ad switches from the remote-settings service at start-up: "Generate" becomes the facade's master
/// ad switch, "AppOpen" the handler's app-open switch. The fetch answers later; its answer is applied on the main
/// thread. Until then, and after a fetch that failed, the switches keep the values they had (on at start), so a
/// broken configuration never turns ads off; a fetch that succeeded without a key turns that kind of ad off.
/// </summary>
public sealed class RemoteCheck : Behaviour
{
    /// <summary>The user attributes sent with a fetch: none.</summary>
    public struct userAttributes;

    /// <summary>The app attributes sent with a fetch: none.</summary>
    public struct appAttributes;

    RemoteSettingsService? _service;
    IMainThreadDispatcher? _mainThread;

    protected override void Start()
    {
        _mainThread = MainThreadQueue.Of(World);
        _service = World.GetService<RemoteSettingsService>();
        if (_service is null) return;
        StartRoutine(StartUp(_service));
    }

    protected override void OnDestroy()
    {
        if (_service is not null) _service.FetchCompleted -= OnFetchCompleted;
    }

    IEnumerator StartUp(RemoteSettingsService service)
    {
        if (service.IsInternetReachable())
        {
            var failed = false;
            var done = false;
            InitializeRemoteConfigAsync(service, () => done = true, () => failed = true);
            while (!done && !failed) yield return null;
            // A service that could not start or sign in is left alone: no fetch, the switches as they are.
            if (failed) yield break;
        }
        service.FetchCompleted += OnFetchCompleted;
        service.FetchConfigs(new userAttributes(), new appAttributes());
    }

    /// <summary>Initialises the service, then signs in anonymously unless a player is already signed in.</summary>
    void InitializeRemoteConfigAsync(RemoteSettingsService service, Action done, Action failed)
    {
        ServiceAnswers.OnMainThread(this, service.InitializeAsync(), () =>
        {
            if (service.IsSignedIn) { done(); return; }
            ServiceAnswers.OnMainThread(this, service.SignInAnonymouslyAsync(), done, _ => failed());
        }, _ => failed());
    }

    /// <summary>Raised on the service's thread: the switches are written on the main thread.</summary>
    void OnFetchCompleted(RemoteFetchResponse response)
    {
        if (IsDestroyed) return;
        _mainThread?.Post(() =>
        {
            if (!IsDestroyed) ApplyRemoteSettings(response);
        });
    }

    public void ApplyRemoteSettings(RemoteFetchResponse response)
    {
        if (response.Status != RemoteFetchStatus.Success || _service is null) return;
        var config = _service.AppConfig;
        AdServices.CanShowAd = config.GetBool("Generate", false);
        AdServices.CanAppOpen = config.GetBool("AppOpen", false);
    }
}
