using System.Diagnostics;

namespace RampRush.Desktop.Tests;

/// <summary>F12 in the real window, pressed through the X server as a player would.</summary>
public sealed class ScreenshotKeyTests
{
    [XServerFact]
    public void F12_saves_a_screenshot_into_the_data_folder_and_nowhere_else()
    {
        using var temp = new TempFolder();
        using var working = new TempFolder();
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        try
        {
            var display = ":" + xvfb.StandardOutput.ReadLine()!.Trim();
            // No --frames: a fixed number of frames runs as fast as the machine can and may be over before the first
            // key press; the sandbox runs until it is killed below.
            using var game = GameProcess.Start(["sandbox", "--data-dir", temp.Path], working.Path, ("DISPLAY", display));
            var folder = Path.Combine(temp.Path, "screenshots");
            try
            {
                var deadline = DateTime.UtcNow.AddSeconds(60);
                // Hold the key for a few frames (raylib samples keys per frame) until a picture appears.
                while (!HasPicture(folder) && !game.HasExited && DateTime.UtcNow < deadline)
                {
                    Thread.Sleep(700);
                    Xdotool(display, "keydown", "F12");
                    Thread.Sleep(150);
                    Xdotool(display, "keyup", "F12");
                }
                Assert.True(HasPicture(folder), "no screenshot appeared in <data>/screenshots after pressing F12"
                    + (game.HasExited ? $" (the game had exited with status {game.ExitCode}: {LogOf(temp.Path)})" : ""));
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
            var png = PngImage.Read(Directory.GetFiles(folder, "*.png")[0]);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // Not a second copy from the window library, neither where the game was started nor anywhere under the data folder.
            Assert.Empty(Directory.GetFiles(working.Path, "*.png", SearchOption.AllDirectories));
            // (The window library's own copy is written to, and at once deleted from, a scratch folder under screenshots:
            // a game killed between the two may leave it there, out of the player's way.)
            var strays = Directory.GetFiles(temp.Path, "*.png", SearchOption.AllDirectories)
                .Where(f => Path.GetDirectoryName(f) != folder || !Path.GetFileName(f).StartsWith("ramprush-", StringComparison.Ordinal))
                .Where(f => Path.GetFileName(Path.GetDirectoryName(f)) != ".raylib");
            Assert.Empty(strays);
        }
        finally
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }
    }

    static string LogOf(string data) => Path.Combine(data, "ramprush.log") is var log && File.Exists(log) ? File.ReadAllText(log) : "no log";

    static bool HasPicture(string folder) =>
        Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Any(f => new FileInfo(f).Length > 1000);

    static void Xdotool(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        p.WaitForExit(5000);
    }
}
