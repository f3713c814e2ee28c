using System.Diagnostics;
using RampRush.Game.Editor;

namespace RampRush.Desktop.Tests;

/// <summary>The level editor in the real window, worked with real clicks and key presses sent through the X server.</summary>
public sealed class EditorWindowTests
{
    /// <summary>A pixel of the PROVE button in the editor's top bar at 1280×720 with no ads, and its colour.</summary>
    const int ProveX = 1146, ProveY = 14;
    const uint ProveColour = 0x8A3FD1;

    [XvfbInputFact]
    public void A_level_built_with_real_clicks_and_keys_is_test_driven_and_saved()
    {
        using var data = new TempFolder();
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var files = new EditorFiles(data.Path);
        try
        {
            var display = ":" + xvfb.StandardOutput.ReadLine()!.Trim();
            using var game = GameProcess.Start(["--no-ads", "--data-dir", data.Path, "editor"], ("DISPLAY", display));
            var x = new Xdo(display);
            try
            {
                Assert.True(WaitFor(() => game.HasExited || EditorShown(x, data.Path), TimeSpan.FromSeconds(120)) && !game.HasExited,
                    "the editor did not come up in the window: " + LogOf(data.Path));

                // Each edit is seen in the autosave (written two seconds of game time after a change) before the next;
                // on a busy machine a frame can be longer than a press, so one that left no trace is pressed again.
                var landing = EditorPalette.Named("landing")!;
                var length = EditorPalette.NewPiece(landing).Number("length")!.Value;
                var step = Game.EditorView.FieldSteps.Of(landing.Fields.Single(f => f.Name == "length"));
                x.Click(150, 130);                                          // the second piece in the list
                Edit(data.Path, "\"kind\": \"ramp\"", () => x.Click(Palette("ramp")));         // RAMP from the palette, after it
                Edit(data.Path, "\"kind\": \"landing\"", () => x.Click(Palette("landing")));   // LANDING after the ramp
                Edit(data.Path, $"\"kind\": \"landing\", \"length\": {DocItem.NumberJson(length + step)}", () => x.Click(1215, 137));   // its length one step up
                Edit(data.Path, $"\"kind\": \"landing\", \"length\": {DocItem.NumberJson(length + 2 * step)}", () => x.Key("Right"));   // one more with the keys
                // T drives it from the start, in the same window: the race replaces the editor's picture, the car goes
                // up the road for a moment, and Escape brings the editor back.
                x.Key("t");
                Assert.True(WaitFor(() => !EditorShown(x, data.Path), TimeSpan.FromSeconds(60)), "T started no test drive: " + LogOf(data.Path));
                x.Hold("Up", seconds: 2);
                x.Key("Escape");
                Assert.True(WaitFor(() => EditorShown(x, data.Path), TimeSpan.FromSeconds(60)), "Escape did not come back to the editor: " + LogOf(data.Path));

                x.Key("ctrl+s");
                foreach (var k in "clicked") x.Key(k.ToString());
                x.Key("Return");
                Assert.True(WaitFor(() => File.Exists(Path.Combine(files.LevelsFolder, "clicked.json")), TimeSpan.FromSeconds(30)),
                    "SAVE with a typed name wrote no level: " + LogOf(data.Path));
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
        finally
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }

        var saved = files.Open("clicked");
        Assert.Null(saved.Error);
        var pieces = saved.Level!.PieceList;
        Assert.Equal(["straight", "straight", "ramp", "landing"], pieces.Select(p => p.Text("kind")));
        // The landing's length: its default, one click on + and one press of the right arrow above it.
        var kind = EditorPalette.Named("landing")!;
        Assert.Equal(EditorPalette.NewPiece(kind).Number("length") + 2 * Game.EditorView.FieldSteps.Of(kind.Fields.Single(f => f.Name == "length")),
            pieces[3].Number("length"));
        Assert.True(LevelCheck.Of(saved.Level).Accepted);
        // The drive came back to the same session: the level saved is the one built, unproven (PROVE was never pressed).
        Assert.Null(files.ProofOf("clicked"));
    }

    /// <summary>The middle of a kind's palette button: two rows across the bottom of the window, as the editor lays them out.</summary>
    static (int X, int Y) Palette(string kind)
    {
        var kinds = EditorPalette.Kinds;
        var i = kinds.ToList().FindIndex(k => k.Name == kind);
        var perRow = (kinds.Count + 1) / 2;
        var width = MathF.Min(140f, (1272f - 150f - 8f) / perRow - 6f);
        // The palette's card is 1272 wide, centred, 104 high, 4 above the bottom; its buttons 40 high, 46 apart.
        return ((int)(4 + 146 + i % perRow * (width + 6) + width / 2), 720 - 4 - 104 + 8 + i / perRow * 46 + 20);
    }

    /// <summary>Does <paramref name="act"/> until the autosave holds <paramref name="expected"/> (at most three times).</summary>
    static void Edit(string data, string expected, Action act)
    {
        var autosave = Path.Combine(data, EditorFiles.AutosaveName);
        bool Seen() => File.Exists(autosave) && File.ReadAllText(autosave).Contains(expected, StringComparison.Ordinal);
        for (var attempt = 0; attempt < 3 && !Seen(); attempt++)
        {
            act();
            WaitFor(Seen, TimeSpan.FromSeconds(20));
        }
        Assert.True(Seen(), $"the window never showed the edit ({expected}): " + (File.Exists(autosave) ? File.ReadAllText(autosave) : "no autosave"));
    }

    /// <summary>F12, then whether the window's own picture shows the editor's top bar (a scene takes a while on a busy machine).</summary>
    static bool EditorShown(Xdo x, string data)
    {
        x.Key("F12");
        var folder = Path.Combine(data, "screenshots");
        if (!Directory.Exists(folder)) return false;
        var newest = new DirectoryInfo(folder).GetFiles("ramprush-*.png").OrderBy(f => f.LastWriteTimeUtc).LastOrDefault();
        if (newest is null || newest.Length < 1000) return false;
        try
        {
            var png = PngImage.Read(newest.FullName);
            return png.Pixels[ProveY * png.Width + ProveX] == ProveColour;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or IndexOutOfRangeException) { return false; }
    }

    static bool WaitFor(Func<bool> condition, TimeSpan limit, int pollMs = 500)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit)
        {
            if (condition()) return true;
            Thread.Sleep(pollMs);
        }
        return condition();
    }

    static string LogOf(string data) => Path.Combine(data, "ramprush.log") is var log && File.Exists(log)
        ? string.Join('\n', File.ReadAllLines(log).Where(l => !l.StartsWith("ALSA", StringComparison.Ordinal)))
        : "no log";

    /// <summary>
    /// Keys and clicks on one X display, each held for half a second as a slow hand does: a press shorter than a
    /// frame is not seen, and a frame is long while the rest of the suite runs beside the window.
    /// </summary>
    sealed class Xdo(string display)
    {
        public void Click((int X, int Y) at) => Click(at.X, at.Y);

        public void Click(int x, int y) => Run("mousemove", $"{x}", $"{y}", "sleep", "0.2", "mousedown", "1", "sleep", "0.5", "mouseup", "1", "sleep", "0.3");

        public void Hold(string key, double seconds) => Run("keydown", key, "sleep", $"{seconds:0.0}", "keyup", key, "sleep", "0.2");

        public void Key(string key) => Run("keydown", key, "sleep", "0.4", "keyup", key, "sleep", "0.2");

        void Run(params string[] args)
        {
            var start = new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true };
            start.Environment["DISPLAY"] = display;
            using var p = Process.Start(start)!;
            p.WaitForExit(10_000);
        }
    }
}
