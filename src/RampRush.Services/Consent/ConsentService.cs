/*
 * Plays the consent exchange from stored settings: Install registers one service per world, an
 * update works out the status, a load hands out a Form, and the player's answer overwrites both
 * the status and the settings. Requests do not call back directly; they queue work in _schedule,
 * which Tick runs through Run once it is due. An update must succeed before a form can be loaded,
 * because IsConsentFormAvailable depends on _updated.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;
using RampRush.Services.Ads;

namespace RampRush.Services.Consent;

/// <summary>
/// The consent service, simulated from "consent.json". An update learns the status: obtained stays obtained;
/// otherwise consent is required inside the EEA and not outside. A test device (one whose hashed id the request
/// lists) takes the request's pretended region instead. Its form is an in-game dialog; the player's answer makes
/// the status "obtained" and is written back to the file. Completions arrive on the main thread a little later.
/// </summary>
public sealed class ConsentService : IConsentService, ISimulatedNetwork
{
    public const double AnswerSeconds = 0.3;

    readonly World _world;
    readonly string? _dataFolder;
    readonly Log _log;
    readonly AdSchedule _schedule = new();
    readonly Action<Action> _run;
    bool _updated;

    public ConsentService(World world, ConsentSettings settings, string? dataFolder)
    {
        _world = world;
        _dataFolder = dataFolder;
        _log = world.Log;
        Settings = settings;
        _run = Run;
        AdScreen.Of(world).AddNetwork(this);
    }

    public static ConsentService Install(World world, string? dataFolder, ConsentSettings? settings = null)
    {
        // A service already installed wins, and the settings and folder passed here are then
        // ignored.
        if (world.GetService<IConsentService>() is ConsentService existing) return existing;
        // Without a folder the defaults serve, and Answer saves nothing.
        settings ??= dataFolder is null ? ConsentSettings.Defaults : ConsentSettings.LoadOrCreate(dataFolder, world.Log);
        var service = new ConsentService(world, settings, dataFolder);
        world.SetService<IConsentService>(service);
        return service;
    }

    public ConsentSettings Settings { get; private set; }
    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;
    public bool IsConsentFormAvailable => _updated && Settings.FormAvailable;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated)
    {
        _schedule.At(_world.Time.UnscaledTime + AnswerSeconds, () =>
        {
            if (!Settings.Reachable)
            {
                // The status and _updated keep their earlier values here, so a failure after a
                // successful update does not withdraw the form.
                onUpdated(new ConsentError(2, "The consent service could not be reached"));
                return;
            }
            _updated = true;
            var inEea = Settings.InEea;
            if (parameters.DebugSettings is { DebugGeography: not ConsentDebugGeography.Disabled } debug
                && debug.TestDeviceHashedIds.Contains(Settings.DeviceHashedId))
                inEea = debug.DebugGeography == ConsentDebugGeography.EEA;
            // Only an unknown status is decided by region; a stored required or notRequired wins
            // even over a test device's pretended region.
            ConsentStatus = Settings.Status switch
            {
                ConsentStatus.Obtained => ConsentStatus.Obtained,
                ConsentStatus.Required or ConsentStatus.NotRequired => Settings.Status,
                _ => inEea ? ConsentStatus.Required : ConsentStatus.NotRequired,
            };
            onUpdated(null);
        });
    }

    public void LoadConsentForm(Action<IConsentForm?, ConsentError?> onLoaded)
    {
        // Availability is checked when the answer is due, not at the call, so an update that
        // finishes in between counts.
        _schedule.At(_world.Time.UnscaledTime + AnswerSeconds, () =>
        {
            if (!IsConsentFormAvailable) onLoaded(null, new ConsentError(3, "No consent form is available"));
            else onLoaded(new Form(this), null);
        });
    }

    /// <summary>The player answered the form.</summary>
    internal void Answer(bool personalised)
    {
        ConsentStatus = ConsentStatus.Obtained;
        // Settings must change too, because the next update derives ConsentStatus from it and
        // would otherwise undo the answer.
        Settings = Settings with { Status = ConsentStatus.Obtained, PersonalisedAds = personalised };
        if (_dataFolder is not null) ConsentSettings.Save(_dataFolder, Settings, _log);
    }

    void ISimulatedNetwork.Tick(double now) => _schedule.RunDue(now, _run);

    void Run(Action work)
    {
        // A throwing callback is logged here, so it does not escape into Tick.
        try { work(); }
        catch (Exception e) { _log.Error($"Consent callback failed: {e.GetType().Name}: {e.Message}"); }
    }

    sealed class Form(ConsentService service) : IConsentForm
    {
        bool _shown;

        public void Show(Action<ConsentError?> onDismissed)
        {
            var world = service._world;
            if (_shown || ConsentDialog.IsOpen(world))
            {
                // Queued rather than called, so onDismissed does not run inside Show and its
                // exceptions reach Run.
                service._schedule.At(world.Time.UnscaledTime, () => onDismissed(new ConsentError(4, "The form is already on screen or was shown")));
                return;
            }
            _shown = true;
            ConsentDialog.Open(world, personalised =>
            {
                // The answer is stored first, so onDismissed already sees the status as obtained.
                service.Answer(personalised);
                service._schedule.At(world.Time.UnscaledTime, () => onDismissed(null));
            });
        }
    }
}
