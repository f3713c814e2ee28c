namespace RampRush.Engine.Store;

/// <summary>
/// What a backend held when it was opened. <paramref name="StartedFresh"/>: a damaged file was moved aside.
/// <paramref name="WriteProblem"/>: why the save can be read but not written now (null when it can be written).
/// <paramref name="Unread"/>: a save exists but none of it could be read, so it must never be taken for a new player.
/// <see cref="Recovery"/>: where a damaged save was moved and how many of its values were copied into the fresh one.
/// </summary>
internal sealed record PreferenceSnapshot(
    IReadOnlyList<KeyValuePair<string, PreferenceValue>> Values,
    bool StartedFresh,
    string? WriteProblem = null,
    bool Unread = false)
{
    public SaveRecovery? Recovery { get; init; }
}
