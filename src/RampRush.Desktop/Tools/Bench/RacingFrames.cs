using RampRush.Engine.Core;
using RampRush.Game.Race;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// For a timed window run of a race: which frames are racing frames, drawn while the race clock runs (not the level
/// intro or the countdown before it, nor the result screen after it), skipping the first few after the start, when
/// the race interface first appears. Once the race has run and stopped there are no more to time.
/// </summary>
sealed class RacingFrames(int settleFrames)
{
    RaceTime? _race;
    int _racing;

    public bool Over { get; private set; }

    /// <summary>Before a frame: whether it is a racing frame to time.</summary>
    public bool BeforeFrame(World world)
    {
        if (_race is null || _race.IsDestroyed) _race = world.Find("RaceTime")?.GetComponent<RaceTime>();
        if (_race is { _isStart_Triger_Enterd: true, _isPause: false })
        {
            _racing++;
            return _racing > settleFrames;
        }
        if (_racing > settleFrames) Over = true;
        return false;
    }
}
