using System.Diagnostics;
using RampRush.Game.Platform;
using RampRush.Services.Analytics;

namespace RampRush.Game.Tests.Support;

/// <summary>Recorded events as short lines ("AppAnalytics first_open", "GameplayAnalytics progression status=Start ...") for plain assertions.</summary>
public static class RecordedEvents
{
    public static string Describe(AnalyticsEvent e) =>
        string.Join(" ", new[] { e.Service, e.Name }.Concat(e.Parameters.Select(p => $"{p.Name}={p.ValueText}")));

    public static List<string> Lines(AnalyticsRecorder recorder) => recorder.Recorded.Select(Describe).ToList();

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds. Between frames it waits for a service thread to hand the
    /// game its next answer, a few milliseconds at most: an answer may also need more frames, not a post, to take effect.
    /// </summary>
    public static bool WaitFor(Engine.Hosting.HeadlessHost host, Func<bool> condition, int maxMilliseconds = 20000)
    {
        var answers = (MainThreadQueue)MainThreadQueue.Of(host.World);
        var deadline = Stopwatch.StartNew();
        while (deadline.ElapsedMilliseconds < maxMilliseconds)
        {
            host.RunFrames(1);
            if (condition()) return true;
            answers.WaitForPost(TimeSpan.FromMilliseconds(5));
        }
        return condition();
    }
}
