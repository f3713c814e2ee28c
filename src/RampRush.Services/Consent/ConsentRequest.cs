namespace RampRush.Services.Consent;

/// <summary>Test settings of a consent request: the pretended region, honoured only on the listed test devices.</summary>
public sealed record ConsentDebugSettings(ConsentDebugGeography DebugGeography, IReadOnlyList<string> TestDeviceHashedIds);

/// <summary>What the game sends when it asks whether consent is needed.</summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent, ConsentDebugSettings? DebugSettings);

/// <summary>A failure of the consent service.</summary>
public sealed record ConsentError(int Code, string Message);
