namespace RampRush.Engine.Store;

/// <summary>What a backend held when it was opened, and whether it had to start a fresh file.</summary>
internal sealed record PreferenceSnapshot(IReadOnlyList<KeyValuePair<string, PreferenceValue>> Values, bool StartedFresh);
