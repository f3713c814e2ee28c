using RampRush.Services.Analytics;

namespace RampRush.Game.Tests.Support;

/// <summary>Recorded events as short lines ("AppAnalytics first_open", "GameplayAnalytics progression status=Start ...") for plain assertions.</summary>
public static class RecordedEvents
{
    public static string Describe(AnalyticsEvent e) =>
        string.Join(" ", new[] { e.Service, e.Name }.Concat(e.Parameters.Select(p => $"{p.Name}={p.ValueText}")));

    public static List<string> Lines(AnalyticsRecorder recorder) => recorder.Recorded.Select(Describe).ToList();

    /// <summary>Runs frames until <paramref name="condition"/> holds, giving service threads wall time to answer.</summary>
    public static bool WaitFor(Engine.Hosting.HeadlessHost host, Func<bool> condition, int maxMilliseconds = 20000)
    {
        for (var waited = 0; waited < maxMilliseconds; waited += 5)
        {
            host.RunFrames(1);
            if (condition()) return true;
            Thread.Sleep(5);
        }
        return condition();
    }
}
