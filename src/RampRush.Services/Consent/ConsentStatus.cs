namespace RampRush.Services.Consent;

/// <summary>Whether the player must still answer the advertising consent question.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
