/*
 * Checks how AnalyticsRecorder puts events on disk: line format and order, rotation by size, and
 * what happens when the file cannot be written. The tests report through AppAnalytics or
 * GameplayAnalytics, and the recorder queues the events for the file. Flush waits for that queue
 * and disposing the recorder drains it, so a test does one or the other before it reads a file. A
 * temporary folder per test keeps the files apart, and MemoryLogSink catches what the recorder
 * logs.
 */
using RampRush.Engine.Diagnostics;
using RampRush.Game.Tests.Support;
using RampRush.Services.Analytics;

namespace RampRush.Game.Tests.Analytics;

public sealed class AnalyticsRecorderTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly MemoryLogSink _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A clock that stands still, so the time in each line is known and the JSON can be compared as
    /// whole text.
    /// </summary>
    sealed class FixedTime(DateTimeOffset at) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => at;
    }

    [Fact]
    public void Events_are_appended_as_json_lines_in_the_order_reported_and_read_back_whole()
    {
        var at = new DateTimeOffset(2026, 12, 24, 21, 0, 5, 123, TimeSpan.Zero);
        using (var recorder = AnalyticsRecorder.ToFolder(_folder.Path, new Log(_log), new FixedTime(at)))
        {
            var app = new AppAnalytics(recorder);
            app.LogEvent("first_open");
            // Dividing as float and then widening gives 1.2345670461654663, not 1.234567; the file
            // must hold every digit of that double.
            app.LogEvent("paid_ad_impression", AnalyticsParameter.Of("ad_platform", "Beacon"), AnalyticsParameter.Of("value", (double)(1_234_567f / 1_000_000f)), AnalyticsParameter.Of("currency", "USD"));
            new GameplayAnalytics(recorder).AddProgressionEvent(GameplayProgressionStatus.Start, "Muddy", "Level_No1", "Start");
            Assert.True(recorder.Flush(TimeSpan.FromSeconds(5)));
        }
        var lines = File.ReadAllLines(_folder.File("analytics.jsonl"));
        Assert.Equal(
        [
            """{"time":"2026-12-24T21:00:05.123Z","service":"AppAnalytics","event":"first_open","parameters":{}}""",
            """{"time":"2026-12-24T21:00:05.123Z","service":"AppAnalytics","event":"paid_ad_impression","parameters":{"ad_platform":"Beacon","value":1.2345670461654663,"currency":"USD"}}""",
            """{"time":"2026-12-24T21:00:05.123Z","service":"GameplayAnalytics","event":"progression","parameters":{"status":"Start","progression1":"Muddy","progression2":"Level_No1","progression3":"Start"}}""",
        ], lines);
        Assert.True(AnalyticsLine.TryParse(lines[1], out var parsed));
        Assert.Equal(at, parsed.Time);
        // Parameters come back in the order they were reported, not sorted by name.
        Assert.Equal(["ad_platform", "value", "currency"], parsed.Parameters.Select(p => p.Name));
        Assert.Equal("1.2345670461654663", parsed.Parameter("value"));
        // A line cut off in the middle, as an interrupted write would leave it, is refused with
        // false and not with an exception.
        Assert.False(AnalyticsLine.TryParse("""{"time":"2026-12-24T21:00:05.123Z","serv""", out _));
        // A figure JSON cannot hold is written as its text rather than lost or fatal to the writer.
        Assert.Contains("\"value\":\"NaN\"", AnalyticsLine.Format(new AnalyticsEvent(at, "AppAnalytics", "paid_ad_impression", [AnalyticsParameter.Of("value", double.NaN)])));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Past_the_size_limit_the_file_is_rotated_keeping_one_older_file()
    {
        // A line here takes just under 100 bytes, so a file holds about 20 of them and 100 events
        // force several rotations.
        const int rotateBytes = 2000;
        using (var recorder = AnalyticsRecorder.ToFolder(_folder.Path, new Log(_log), rotateBytes: rotateBytes))
        {
            var app = new AppAnalytics(recorder);
            for (var i = 0; i < 100; i++)
            {
                app.LogEvent("event_" + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture));
                // One at a time, so each write sees the size the last one left.
                Assert.True(recorder.Flush(TimeSpan.FromSeconds(5)));
            }
        }
        var current = File.ReadAllLines(_folder.File("analytics.jsonl"));
        var older = File.ReadAllLines(_folder.File("analytics.jsonl.1"));
        // Two names remain after several rotations, so each newly rotated file takes the place of
        // the previous ".1" file.
        Assert.Equal(["analytics.jsonl", "analytics.jsonl.1"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
        Assert.True(new FileInfo(_folder.File("analytics.jsonl")).Length <= rotateBytes);
        Assert.True(new FileInfo(_folder.File("analytics.jsonl.1")).Length <= rotateBytes);
        // The two files hold the most recent events without a gap, the last one last.
        var names = older.Concat(current).Select(l => { AnalyticsLine.TryParse(l, out var e); return e.Name; }).ToList();
        Assert.EndsWith("event_099", names[^1]);
        // The oldest event kept depends on the line length, so it is read from the data. If the
        // older file begins with event_060, Range(60, 40) must give 060 to 099 without a gap.
        var first = int.Parse(names[0]["event_".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(first, 100 - first).Select(i => $"event_{i:000}"), names);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_once_and_reporting_goes_on()
    {
        // A folder where the file should be: no user, root included, can append to it.
        Directory.CreateDirectory(_folder.File("analytics.jsonl"));
        using var recorder = AnalyticsRecorder.ToFolder(_folder.Path, new Log(_log));
        var app = new AppAnalytics(recorder);
        for (var i = 0; i < 20; i++)
        {
            app.LogEvent("first_open");
            // Flushing after each event keeps them from being handled as one batch, so logging
            // once is tested over repeated reports. A true result shows that Flush still finishes
            // when the file cannot be written.
            Assert.True(recorder.Flush(TimeSpan.FromSeconds(5)));
        }
        Assert.Single(_log.Lines);
        Assert.StartsWith("Analytics events cannot be written to " + _folder.File("analytics.jsonl"), _log.Lines[0]);
        // The events in memory do not depend on the file: all 20 are kept.
        Assert.Equal(20, recorder.Recorded.Count);
    }

    [Fact]
    public void A_burst_of_events_reaches_the_file_whole_and_in_order()
    {
        // No rotation size is given, so the default applies. The 5000 lines come to roughly half a
        // megabyte and must fit below it, because the check reads the current file alone.
        using (var recorder = AnalyticsRecorder.ToFolder(_folder.Path, new Log(_log)))
        {
            var app = new AppAnalytics(recorder);
            for (var i = 0; i < 5000; i++) app.LogEvent("level_start", "ID", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        // Closing the recorder writes what was still queued.
        var ids = File.ReadAllLines(_folder.File("analytics.jsonl")).Select(l => { AnalyticsLine.TryParse(l, out var e); return e.Parameter("ID"); });
        // The ids are compared as a sequence, so a lost, doubled or swapped event fails.
        Assert.Equal(Enumerable.Range(0, 5000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), ids);
    }
}
