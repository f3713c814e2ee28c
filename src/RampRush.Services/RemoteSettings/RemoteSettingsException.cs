namespace RampRush.Services.RemoteSettings;

/// <summary>A call of the remote-settings service that failed (initialisation or sign-in).</summary>
public sealed class RemoteSettingsException(string message) : Exception(message);
