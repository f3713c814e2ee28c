using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Services.Consent;

namespace RampRush.Game.Ads;

/// <summary>
/// Asks the consent service on its first frame whether the player must answer the advertising consent question,
/// and shows the service's form while the answer is required; after each showing a fresh form is loaded. Every
/// failure is one error line in the log and the game carries on. A --dev build sends the test settings (this
/// machine pretends to be in the EEA).
/// </summary>
public sealed class ConsentManager : Behaviour
{
    IConsentForm? _consentForm;
    IConsentService? _service;

    public IConsentForm? ConsentForm => _consentForm;

    protected override void Start()
    {
        _service = World.GetService<IConsentService>();
        if (_service is null) return;
        var debug = World.GetService<DeveloperBuild>() is null
            ? null
            : new ConsentDebugSettings(ConsentDebugGeography.EEA, ["", AdUnits.ConsentTestDevice]);
        _service.RequestConsentInfoUpdate(new ConsentRequestParameters(false, debug), OnConsentInfoUpdated);
    }

    void OnConsentInfoUpdated(ConsentError? error)
    {
        if (IsDestroyed) return;
        if (error is not null)
        {
            Log.Error(error.Message);
            return;
        }
        if (_service!.IsConsentFormAvailable) LoadForm();
    }

    void LoadForm() => _service?.LoadConsentForm(OnLoadConsentForm);

    void OnLoadConsentForm(IConsentForm? form, ConsentError? error)
    {
        if (IsDestroyed) return;
        if (error is not null || form is null)
        {
            Log.Error(error?.Message ?? "No consent form");
            return;
        }
        _consentForm = form;
        if (_service!.ConsentStatus == ConsentStatus.Required) form.Show(OnShowForm);
    }

    void OnShowForm(ConsentError? error)
    {
        if (IsDestroyed) return;
        if (error is not null)
        {
            Log.Error(error.Message);
            return;
        }
        LoadForm();
    }
}
