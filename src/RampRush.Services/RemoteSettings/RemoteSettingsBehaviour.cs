namespace RampRush.Services.RemoteSettings;

/// <summary>How the simulated remote-settings service behaves: how long its calls take and which of them fail.</summary>
/// <param name="Delay">how long initialisation, sign-in and a fetch each take before they complete on a service thread</param>
/// <param name="Online">whether the machine counts as connected</param>
public sealed record RemoteSettingsBehaviour(TimeSpan Delay, bool Online = true, bool FailInitialisation = false, bool FailSignIn = false)
{
    public static RemoteSettingsBehaviour Default { get; } = new(TimeSpan.FromMilliseconds(300));
}
