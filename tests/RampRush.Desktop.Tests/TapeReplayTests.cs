using RampRush.Desktop.Commands;
using RampRush.Desktop.Tools.Proof;
using RampRush.Game.Race.Tapes;

namespace RampRush.Desktop.Tests;

/// <summary>
/// The autopilot's tape of every level, as committed, drives the very same run through the race today. When a change
/// of physics, car tuning or a level fails this on purpose, record the tapes again:
/// `dotnet run --project src/RampRush.Desktop -- tapes record --dir content/tapes`.
/// </summary>
public sealed class TapeReplayTests
{
    static string ShippedTapes => Path.Combine(AppContext.BaseDirectory, "content", "tapes");

    [Fact]
    public void Every_committed_tape_replays_the_same_run()
    {
        // The real game, its workers on every core: 35 races at once.
        var run = GameProcess.Run(["tapes", "check"], timeoutSeconds: 300);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StandardOutput}\n{run.StandardError}");
        Assert.Contains("35 tapes replayed", run.StandardOutput);
    }

    /// <summary>A crash sends the car back to the last checkpoint: no stretch of a level may cost much more than 20 s of driving again.</summary>
    [Fact]
    public void No_stretch_between_checkpoints_of_an_autopilot_run_is_longer_than_about_twenty_seconds()
    {
        var tapes = Directory.GetFiles(ShippedTapes, "*.tape", SearchOption.AllDirectories);
        Assert.Equal(35, tapes.Length);
        var tooLong = new List<string>();
        foreach (var path in tapes)
        {
            var tape = InputTape.Load(path);
            var clocks = tape.Marks.Where(m => m.Checkpoint != TapeMark.Finish).OrderBy(m => m.Checkpoint).Select(m => m.Clock).ToList();
            clocks.Add(tape.FinishClock ?? throw new Xunit.Sdk.XunitException($"{path}: the run never finished"));
            var previous = 0f;
            foreach (var clock in clocks)
            {
                var seconds = (clock - previous) / Game.Race.RaceClock.UnitsPerSecond;
                if (seconds > 21f) tooLong.Add($"mode {tape.Mode} level {tape.Level}: {seconds:0.0} s");
                previous = clock;
            }
        }
        Assert.Empty(tooLong);
    }

    /// <summary>A class of its own, so it runs beside the replay of every tape.</summary>
    public sealed class Departures
    {
        [Fact]
        public void A_run_that_departs_from_its_tape_is_reported_with_the_step()
        {
            using var temp = new TempFolder();
            var tape = InputTape.Load(Path.Combine(ShippedTapes, "muddy", "01.tape"));
            // A jab of full left lock for half a second, two seconds into the drive.
            for (var i = 0; i < 25; i++) tape.Steps[600 + i] = tape.Steps[600 + i] with { Steer = -1f };
            tape.Save(TapesCommand.TapePath(temp.Path, 2, 1));
            var output = new StringWriter();

            var status = TapesCommand.Run(Path.Combine(AppContext.BaseDirectory, "content"), record: false, temp.Path, 2, 1, workers: 1, output, TextWriter.Null);

            Assert.Equal(1, status);
            Assert.Contains("mode 2 level 1: CHANGED", output.ToString());
            Assert.Matches(@"step 6\d\d \(", output.ToString());
        }
    }
}
