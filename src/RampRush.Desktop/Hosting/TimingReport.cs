using System.Text.Json;

namespace RampRush.Desktop.Hosting;

/// <summary>What a window run measured about itself, written for the bench command to read back.</summary>
public sealed record TimingReport(double StartToFirstFrameSeconds, int MeasuredFrames, double FramesPerSecond, double MedianFrameMilliseconds,
    double P95FrameMilliseconds, double MedianLogicMilliseconds = 0)
{
    public void Write(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this));

    public static TimingReport? Read(string path)
    {
        try { return JsonSerializer.Deserialize<TimingReport>(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or JsonException) { return null; }
    }

    /// <summary>Summarises frame times and the world-frame (logic and physics) part of them, in seconds, of the steady part of a run.</summary>
    public static TimingReport From(double startToFirstFrame, IReadOnlyList<double> frameSeconds, IReadOnlyList<double> logicSeconds)
    {
        if (frameSeconds.Count == 0) return new TimingReport(startToFirstFrame, 0, 0, 0, 0);
        var sorted = frameSeconds.Order().ToArray();
        var total = frameSeconds.Sum();
        var logic = logicSeconds.Order().ToArray();
        return new TimingReport(startToFirstFrame, frameSeconds.Count, frameSeconds.Count / total,
            sorted[sorted.Length / 2] * 1000, sorted[(int)Math.Min(sorted.Length - 1, sorted.Length * 0.95)] * 1000,
            logic.Length == 0 ? 0 : logic[logic.Length / 2] * 1000);
    }
}
