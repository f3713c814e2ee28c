using RampRush.Engine.Core;
using RampRush.Game.ReplayView;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// Times scrubs in the real replay viewer: once the whole run is simulated, it pauses the viewer and, one frame in
/// every few, moves it to another point of the run (spread over its whole length, far jumps back and forth), timing
/// from the start of that frame to the end of the frame that drew and showed the picture there.
/// </summary>
sealed class WindowScrubProbe(int count)
{
    /// <summary>Where the scrubs land, as shares of the run: far apart, back and forth.</summary>
    static readonly double[] Targets = [0.95, 0.05, 0.62, 0.31, 0.88, 0.12, 0.5, 0.75, 0.2, 0.99, 0.4, 0.01];
    const int GapFrames = 10;

    readonly List<double> _milliseconds = new();
    double _readyAt = double.NaN, _openedAt = double.NaN, _seekAt = double.NaN;
    int _wait;

    public double[] Milliseconds => _milliseconds.ToArray();
    /// <summary>Seconds from the viewer's first frame until its whole run was simulated.</summary>
    public double ReadySeconds => _readyAt - _openedAt;
    public bool Done => _milliseconds.Count >= count;

    public void BeforeFrame(World world, double now)
    {
        if (Done || world.FindObjectOfType<ReplayViewer>() is not { Frames: { } frames } viewer) return;
        if (double.IsNaN(_openedAt)) _openedAt = now;
        if (!frames.Complete) return;
        if (double.IsNaN(_readyAt))
        {
            _readyAt = now;
            viewer.SetPlaying(false);
        }
        if (++_wait < GapFrames) return;
        _wait = 0;
        _seekAt = now;
        viewer.Seek(Targets[_milliseconds.Count % Targets.Length] * viewer.Duration);
    }

    public void AfterFrame(double now)
    {
        if (double.IsNaN(_seekAt)) return;
        _milliseconds.Add((now - _seekAt) * 1000.0);
        _seekAt = double.NaN;
    }
}
