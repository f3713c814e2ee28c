using RampRush.Game.Race.Replays;
using RampRush.Game.Race.Tapes;

namespace RampRush.Desktop.Tests;

/// <summary>
/// Replays in the real window under a virtual X server, driven as a player does: keys and clicks through xdotool, a
/// file dragged onto the window from a drag source of the test's own, and pictures read back from the screen.
/// Set RAMPRUSH_TEST_SHOTS to a folder to keep the pictures the viewer test compared.
/// </summary>
public sealed class ReplayWindowTests
{
    static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The autopilot's shipped run of a Muddy level, written as a kept replay would be.</summary>
    static string WriteReplay(string path, int level)
    {
        var tape = InputTape.Load(InputTape.PathIn(Path.Combine(Content, "tapes"), 2, level));
        new ReplayFile(new ReplayInfo(2, level, tape.Car, "", "2027-01-03", tape.FinishClock, 3, LevelHash.Of(Content, 2, level)!, 1), tape).Save(path);
        return path;
    }

    [XServerFact]
    public void A_replay_dropped_on_the_window_is_imported_and_a_damaged_file_dropped_after_it_is_refused()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var replay = WriteReplay(temp.File("muddy 1 run.replay"), 1);
        var damaged = temp.File("cut.replay");
        File.WriteAllBytes(damaged, File.ReadAllBytes(replay)[..200]);
        using var x = XvfbSession.Start();
        using var game = GameProcess.Start(["--data-dir", data, "--no-ads"], ("DISPLAY", x.Display));
        try
        {
            var window = x.AwaitWindow(game, data);
            var kept = Path.Combine(data, "replays");
            Assert.True(FileDrop.Drop(x.X, window, replay, 640, 360), "the window did not take the dropped file");
            Assert.True(Until(() => Directory.Exists(kept) && Directory.GetFiles(kept, "imported-*.replay").Length == 1),
                $"no imported replay appeared in {kept}: {XvfbSession.LogOf(data)}");
            var imported = Directory.GetFiles(kept, "imported-*.replay")[0];
            Assert.Equal(ReplayFile.Load(replay).Tape.Steps, ReplayFile.Load(imported).Tape.Steps);
            Assert.Contains("imported muddy 1 run.replay", XvfbSession.LogOf(data));

            // A cut file: refused in one line naming it, and what was kept stays as it was.
            var before = File.ReadAllBytes(imported);
            FileDrop.Drop(x.X, window, damaged, 640, 360);
            Assert.True(Until(() => XvfbSession.LogOf(data).Split('\n').Any(l => l.Contains("[Warning]") && l.Contains("cut.replay"))),
                $"no refusal of cut.replay in the log: {XvfbSession.LogOf(data)}");
            Assert.Single(Directory.GetFiles(kept, "*.replay"));
            Assert.Equal(before, File.ReadAllBytes(imported));
            Assert.Empty(Directory.GetFiles(kept, "*.tmp*"));
        }
        finally { Stop(game); }
    }

    /// <summary>
    /// The viewer: a click on the bar, Space, a frame on and back, a second on and back, the speed up and down by
    /// keys and buttons, the four cameras by key and button, and a drag of the bar. Every picture of a moment is
    /// compared with the one before: it changes where the viewer should show something else, and comes back
    /// pixel for pixel when the viewer is back at the same moment and camera.
    /// </summary>
    [XServerFact]
    public void The_viewer_answers_a_players_keys_and_clicks_with_the_pictures_it_should()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        var replay = WriteReplay(temp.File("muddy-02.replay"), 2);
        var shots = Environment.GetEnvironmentVariable("RAMPRUSH_TEST_SHOTS");
        using var x = XvfbSession.Start();
        using var game = GameProcess.Start(["replay", replay, "--data-dir", data, "--no-ads"], ("DISPLAY", x.Display));
        try
        {
            x.AwaitWindow(game, data);
            // The bar runs across the foot of the screen: 1200 px wide, centred, its knob a white disc on row 616.
            const int BarY = 616, BarLeft = 40, BarWidth = 1200;
            int At(double share) => BarLeft + (int)(share * BarWidth);
            double? Knob(Picture p) => p.WhiteAcross(BarY, BarLeft - 30, BarLeft + BarWidth + 30);
            // A picture once the window has answered: a paused viewer's picture settles (two alike in a row); a playing one is taken as it is.
            Picture Shot(string name, bool settle = true)
            {
                x.MoveMouse(640, 300);
                Thread.Sleep(300);
                var picture = x.Shoot();
                for (var tries = 0; settle && tries < 25; tries++)
                {
                    Thread.Sleep(200);
                    var again = x.Shoot();
                    if (again.Differs(picture) == 0) break;
                    picture = again;
                }
                if (shots is not null) picture.Save(Path.Combine(shots, $"viewer-{name}.png"));
                return picture;
            }

            // What the run looks like: everything above the controls (whose buttons light up as they are used).
            static double Scene(Picture a, Picture b) => a.Differs(b, 0, 0, XvfbSession.Width, 580);

            // Half way: once the run has been simulated that far, the click lands there, and the run plays on.
            Assert.True(Until(() =>
            {
                x.Click(At(0.5), BarY);
                return Knob(x.Shoot()) is { } k && Math.Abs(k - At(0.5)) < 40;
            }), "a click half way along the bar never moved the knob there");
            var playing = Shot("01-playing", settle: false);
            Assert.True(Until(() => Shot("02-playing-later", settle: false).Differs(playing) > 0.05), "the picture did not move while the replay played");

            x.Key("space");
            var stopped = Shot("03-paused");
            Thread.Sleep(500);
            Assert.Equal(0, Scene(Shot("04-paused-later", settle: false), stopped));

            // A frame on (to the next step) changes the picture a little; on again, and back, is that step again.
            x.Key("period");
            var paused = Shot("05-frame-on");
            Assert.InRange(paused.Differs(stopped), 0.001, 0.5);
            x.Key("period");
            Assert.InRange(Shot("06-frame-on-again").Differs(paused), 0.001, 0.5);
            x.Key("comma");
            Assert.Equal(0, Scene(Shot("07-frame-back"), paused));

            // A second on moves the knob right; a second back is the same moment.
            x.Key("Right");
            var second = Shot("07-second-on");
            Assert.True(Knob(second) > Knob(paused) + 20, $"Right moved the knob from {Knob(paused)} to {Knob(second)}");
            Assert.True(second.Differs(paused) > 0.05);
            x.Key("Left");
            Assert.Equal(0, Scene(Shot("08-second-back"), paused));

            // The speed: its caption changes (and nothing else while paused), and comes back after the same steps down.
            (int X, int Y, int W, int H) speed = (234, 640, 70, 50);
            x.Key("equal");
            x.Key("equal");
            var faster = Shot("09-speed-4x");
            Assert.True(faster.Differs(paused, speed.X, speed.Y, speed.W, speed.H) > 0.02, "the speed caption did not change");
            Assert.Equal(0, Scene(faster, paused));
            x.Click(205, 665);
            x.Click(205, 665);
            var slower = Shot("10-speed-back-by-clicks");
            Assert.Equal(0, Scene(slower, paused));
            Assert.Equal(0, slower.Differs(paused, speed.X, speed.Y, speed.W, speed.H));
            x.Click(333, 665);
            Assert.True(Shot("11-speed-2x-by-click").Differs(paused, speed.X, speed.Y, speed.W, speed.H) > 0.02);
            x.Key("minus");
            var back = Shot("12-speed-back");
            Assert.Equal(0, Scene(back, paused));
            Assert.Equal(0, back.Differs(paused, speed.X, speed.Y, speed.W, speed.H));

            // The cameras: chase, trackside (C), orbit (the CAMERA button), free (C), and chase again.
            x.Key("c");
            var trackside = Shot("13-trackside");
            Assert.True(Scene(trackside, paused) > 0.3, "the trackside camera shows the same picture as the chase camera");
            x.Click(682, 665);
            var orbit = Shot("14-orbit");
            Assert.True(Scene(orbit, trackside) > 0.3);
            Assert.True(Scene(orbit, paused) > 0.3);
            x.Key("c");
            // The free camera starts where the orbit camera was: only its caption differs.
            var free = Shot("15-free");
            Assert.True(free.Differs(orbit, 1000, 20, 270, 40) > 0.02, "the camera's caption did not change");
            Assert.True(free.Differs(orbit, 0, 60, XvfbSession.Width, 520) < 0.01);
            x.Key("c");
            Assert.Equal(0, Scene(Shot("16-chase-again"), paused));

            // A drag along the bar: the knob follows to where it is let go, and the picture is of that moment.
            x.Drag(At(0.2), BarY, At(0.8), BarY);
            var dragged = Shot("17-dragged");
            Assert.True(Knob(dragged) is { } knob && Math.Abs(knob - At(0.8)) < 40, $"the knob stands at {Knob(dragged)} after a drag to {At(0.8)}");
            Assert.True(dragged.Differs(paused) > 0.05);
            // Space plays on from there.
            x.Key("space");
            Assert.True(Until(() => Shot("18-playing-on", settle: false).Differs(dragged) > 0.05), "Space did not play on after the drag");
        }
        finally { Stop(game); }
    }

    static bool Until(Func<bool> condition, double seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Thread.Sleep(200);
        }
        return condition();
    }

    static void Stop(System.Diagnostics.Process game)
    {
        if (!game.HasExited) game.Kill(entireProcessTree: true);
        game.WaitForExit();
    }
}
