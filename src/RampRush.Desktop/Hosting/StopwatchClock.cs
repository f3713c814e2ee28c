using System.Diagnostics;
using RampRush.Engine.Core;

namespace RampRush.Desktop.Hosting;

/// <summary>The wall clock of the desktop host.</summary>
public sealed class StopwatchClock : IClock
{
    readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;
}
