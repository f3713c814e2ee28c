namespace RampRush.Services.Consent;

/// <summary>A test device may pretend to be in a region: none, inside the EEA, or outside it.</summary>
public enum ConsentDebugGeography
{
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
}
