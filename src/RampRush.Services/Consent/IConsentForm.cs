namespace RampRush.Services.Consent;

/// <summary>A loaded consent form; showing it asks the player and calls back once the form is closed.</summary>
public interface IConsentForm
{
    void Show(Action<ConsentError?> onDismissed);
}
