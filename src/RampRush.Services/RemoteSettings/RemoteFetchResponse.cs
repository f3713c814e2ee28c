namespace RampRush.Services.RemoteSettings;

/// <summary>What a finished fetch reports: whether a configuration came back, and why not when it did not.</summary>
public sealed record RemoteFetchResponse(RemoteFetchStatus Status, string? Error = null);
