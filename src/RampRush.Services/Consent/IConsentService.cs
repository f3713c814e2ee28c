namespace RampRush.Services.Consent;

/// <summary>
/// The ad networks' consent service: it learns whether the player must answer the consent question, and holds the
/// form that asks. Completions arrive on the main thread, in a later frame than the call.
/// </summary>
public interface IConsentService
{
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> onUpdated);
    bool IsConsentFormAvailable { get; }
    void LoadConsentForm(Action<IConsentForm?, ConsentError?> onLoaded);
    ConsentStatus ConsentStatus { get; }
}
