namespace RampRush.Game.Platform;

/// <summary>
/// Where the memory monitor gets its figures. A read that cannot be made returns false; callers never see an exception.
/// </summary>
public interface IMemoryFigureSource
{
    /// <summary>
    /// The phone platform's API level, or null where there is none (the desktop). The monitor only measures on the
    /// API levels it knows; a source without a level is always measured.
    /// </summary>
    int? ApiLevel { get; }

    bool TryReadHeap(out HeapFigures heap);

    bool TryReadDeviceMemory(out DeviceMemoryFigures memory);
}
