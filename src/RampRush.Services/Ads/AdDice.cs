namespace RampRush.Services.Ads;

/// <summary>
/// Decides, repeatably from the session's seed, whether each load of one network's format fills and which error
/// code a failure returns (the file's codes in turn). Each network and format has its own sequence, so the traffic
/// of one never shifts the answers of another.
/// </summary>
internal sealed class AdDice
{
    readonly Random _random;
    int _nextError;

    public AdDice(int seed, int network, AdFormat format) =>
        _random = new Random(unchecked(seed * 7919 + network * 131 + (int)format * 17));

    /// <summary>True when the load fills; otherwise <paramref name="errorCode"/> is the failure's code.</summary>
    public bool Fills(AdFormatSettings settings, out int errorCode)
    {
        var roll = _random.NextDouble();
        errorCode = 0;
        if (roll < settings.FillRate) return true;
        errorCode = settings.ErrorCodes[_nextError++ % settings.ErrorCodes.Length];
        return false;
    }
}
