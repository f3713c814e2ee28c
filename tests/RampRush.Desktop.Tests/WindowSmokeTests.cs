/*
 * Starts the game under xvfb-run for 300 frames, then judges the run by its exit code, its
 * screenshot and the ramprush.log in its data folder. RunWindow does the launch for each test, and
 * every test passes its own temporary folder, so no stored answer or log leaks from one to
 * another. The menu and sandbox tests sit in nested classes so that they can run in parallel with
 * the first-start test.
 */
namespace RampRush.Desktop.Tests;

/// <summary>The real game in a real window under a virtual X server.</summary>
public sealed class WindowSmokeTests
{
    /// <summary>
    /// Appends the frame limit, screenshot path and data folder to the given command, so the
    /// process ends by itself. The image is null when no screenshot was written; callers check the
    /// exit code first, so a crash is reported with its error output and not as a missing picture.
    /// </summary>
    static (GameProcess.Result Run, PngImage? Image, string DataFolder) RunWindow(TempFolder temp, params string[] command)
    {
        var shot = temp.File("shot.png");
        var run = GameProcess.Run([.. command, "--frames", "300", "--screenshot", shot, "--data-dir", temp.Path],
            wrapper: GameProcess.FindOnPath("xvfb-run"), wrapperArguments: ["-a", "-s", "-screen 0 1280x720x24"]);
        return (run, File.Exists(shot) ? PngImage.Read(shot) : null, temp.Path);
    }

    /// <summary>Pixel counts per colour, most common first.</summary>
    static int[] ColourCounts(PngImage image) => image.Pixels.GroupBy(p => p).Select(g => g.Count()).OrderDescending().ToArray();

    /// <summary>A class of its own, so it runs beside the game's window test.</summary>
    public sealed class Sandbox
    {
        [XvfbFact]
        public void The_sandbox_draws_a_lit_scene_with_many_colours()
        {
            using var temp = new TempFolder();
            var (run, image, data) = RunWindow(temp, "sandbox");

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
            Assert.NotNull(image);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var counts = ColourCounts(image);
            Assert.True(counts.Length > 500, $"only {counts.Length} distinct colours: the frame looks blank");
            // Counts are sorted, so the first is the commonest colour: of 921,600 pixels it must
            // cover fewer than 307,200.
            Assert.True(counts[0] < image.Pixels.Length / 3, $"one colour fills {100.0 * counts[0] / image.Pixels.Length:F0}% of the frame");
            Assert.True(File.Exists(Path.Combine(data, "ramprush.log")), "the log is written to the data folder");
        }
    }

    [XvfbFact]
    public void The_game_opens_on_the_privacy_notice()
    {
        using var temp = new TempFolder();
        var (run, image, data) = RunWindow(temp);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
        AssertDrawn(image);
        var log = File.ReadAllText(Path.Combine(data, "ramprush.log"));
        Assert.Contains("Privacy notice shown", log);
        // The GameMusicSetting line serves as the sign of the menu, so it must be absent while the
        // notice is up; the answered case below expects the reverse.
        Assert.DoesNotContain("GameMusicSetting", log);
    }

    /// <summary>A class of its own, so its window runs beside the first start's instead of after it.</summary>
    public sealed class Answered
    {
        [XvfbFact]
        public void Once_the_privacy_notice_was_answered_the_game_opens_on_the_menu()
        {
            using var temp = new TempFolder();
            // The store is disposed before the game starts, so the answer is written and the
            // folder released when the game opens it.
            using (var store = RampRush.Engine.Store.PreferenceStore.Open(temp.Path, new RampRush.Engine.Diagnostics.Log()))
                store.SetInt("PrivacyPolicySet", 1);
            var (run, menu, data) = RunWindow(temp);

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
            AssertDrawn(menu);
            var log = File.ReadAllText(Path.Combine(data, "ramprush.log"));
            Assert.DoesNotContain("Privacy notice shown", log);
            Assert.Contains("GameMusicSetting", log);
        }
    }

    static void AssertDrawn(PngImage? image)
    {
        Assert.NotNull(image);
        var counts = ColourCounts(image);
        // Menus may sit on a flat backdrop; what matters is that something was drawn over it.
        Assert.True(counts.Length > 20, $"only {counts.Length} distinct colours: the frame looks blank");
        // At 1280×720 at least 46,081 pixels must differ from the commonest colour.
        Assert.True(image.Pixels.Length - counts[0] > image.Pixels.Length / 20, "one colour fills more than 95% of the frame");
    }
}
