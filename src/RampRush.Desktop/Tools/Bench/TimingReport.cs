using System.Text.Json;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>What a window run measured about itself, written for the bench command to read back.</summary>
/// <remarks>The bare figures come from a comparison run (bare raylib frames drawn between the engine's), else they are 0.</remarks>
public sealed record TimingReport(double StartToFirstFrameSeconds, int MeasuredFrames, double FramesPerSecond, double MedianFrameMilliseconds,
    double P95FrameMilliseconds, double MedianLogicMilliseconds = 0, double MeanFrameMilliseconds = 0,
    int BareMeasuredFrames = 0, double BareMedianFrameMilliseconds = 0, double BareMeanFrameMilliseconds = 0,
    int ComparedMeasuredFrames = 0, double ComparedMedianFrameMilliseconds = 0, double ComparedP95FrameMilliseconds = 0,
    PhaseSummary? Phases = null)
{
    /// <summary>The median frame over that of the frames drawn at the compared quality in the same run; null without them.</summary>
    public double? RatioToCompared => ComparedMedianFrameMilliseconds > 0 ? MedianFrameMilliseconds / ComparedMedianFrameMilliseconds : null;

    /// <summary>The engine's median frame over the bare baseline's, from one comparison run; null without one.</summary>
    public double? RatioToBare => BareMedianFrameMilliseconds > 0 ? MedianFrameMilliseconds / BareMedianFrameMilliseconds : null;

    /// <summary>Each restart a restart-measuring run timed, key to the new run's first drawn frame, in milliseconds.</summary>
    public double[] RestartMilliseconds { get; init; } = [];
    /// <summary>Each editor test drive a drive-measuring run timed, key to the race's first drawn frame, in milliseconds.</summary>
    public double[] TestDriveMilliseconds { get; init; } = [];
    /// <summary>The replay viewer's timed scrubs, and the seconds its run took to simulate whole (null when not measured).</summary>
    public double[] ScrubMilliseconds { get; init; } = [];
    public double? ReplayReadySeconds { get; init; }

    /// <summary>A memory run's resident-memory samples, one a second, in megabytes; and the levels it started.</summary>
    public double[] ResidentMegabytes { get; init; } = [];
    public int LevelsStarted { get; init; }
    public double[] ManagedMegabytes { get; init; } = [];

    public void Write(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this));

    public static TimingReport? Read(string path)
    {
        try { return JsonSerializer.Deserialize<TimingReport>(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or JsonException) { return null; }
    }

    /// <summary>Summarises frame times and the world-frame (logic and physics) part of them, in seconds, of the steady part of a run.</summary>
    public static TimingReport From(double startToFirstFrame, IReadOnlyList<double> frameSeconds, IReadOnlyList<double> logicSeconds,
        IReadOnlyList<double>? bareSeconds = null, IReadOnlyList<double>? comparedSeconds = null, PhaseSummary? phases = null)
    {
        if (frameSeconds.Count == 0) return new TimingReport(startToFirstFrame, 0, 0, 0, 0);
        var sorted = frameSeconds.Order().ToArray();
        var total = frameSeconds.Sum();
        var logic = logicSeconds.Order().ToArray();
        var bare = (bareSeconds ?? []).Order().ToArray();
        var compared = (comparedSeconds ?? []).Order().ToArray();
        return new TimingReport(startToFirstFrame, frameSeconds.Count, frameSeconds.Count / total,
            sorted[sorted.Length / 2] * 1000, sorted[(int)Math.Min(sorted.Length - 1, sorted.Length * 0.95)] * 1000,
            logic.Length == 0 ? 0 : logic[logic.Length / 2] * 1000, total / frameSeconds.Count * 1000,
            bare.Length, bare.Length == 0 ? 0 : bare[bare.Length / 2] * 1000, bare.Length == 0 ? 0 : bare.Average() * 1000,
            compared.Length, compared.Length == 0 ? 0 : compared[compared.Length / 2] * 1000,
            compared.Length == 0 ? 0 : compared[(int)Math.Min(compared.Length - 1, compared.Length * 0.95)] * 1000, phases);
    }
}
