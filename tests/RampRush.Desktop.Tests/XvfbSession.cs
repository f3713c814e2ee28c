using System.Diagnostics;

namespace RampRush.Desktop.Tests;

/// <summary>A test that drives a real window: needs Xvfb and xdotool; skipped, with the reason, where either is missing.</summary>
public sealed class XServerFactAttribute : FactAttribute
{
    public XServerFactAttribute()
    {
        if (GameProcess.FindOnPath("Xvfb") is null || GameProcess.FindOnPath("xdotool") is null)
            Skip = "needs Xvfb and xdotool (apt-get install xvfb xdotool) to press keys in a real window";
    }
}

/// <summary>
/// A virtual X server of the test's own (1280×720), a connection to it for pictures and drops, and a player's keys
/// and mouse through xdotool. A key or button is held for a few frames: the window samples input once a frame.
/// </summary>
sealed class XvfbSession : IDisposable
{
    public const int Width = 1280, Height = 720;
    // Long enough for a few frames of a window slowed by a busy machine.
    const int HoldMilliseconds = 200;

    readonly Process _xvfb;

    XvfbSession(Process xvfb, string display)
    {
        _xvfb = xvfb;
        Display = display;
        X = XClient.Open(display);
    }

    public string Display { get; }
    public XClient X { get; }

    public static XvfbSession Start()
    {
        var xvfb = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        return new XvfbSession(xvfb, ":" + xvfb.StandardOutput.ReadLine()!.Trim());
    }

    /// <summary>Waits for the game's window (the top-level window that takes drops) while the game runs; throws with the game's log if it never shows.</summary>
    public nuint AwaitWindow(Process game, string dataFolder)
    {
        var deadline = DateTime.UtcNow.AddSeconds(90);
        while (DateTime.UtcNow < deadline && !game.HasExited)
        {
            if (X.WindowsWith("XdndAware") is [var window, ..]) return window;
            Thread.Sleep(200);
        }
        throw new InvalidOperationException($"the game's window never showed{(game.HasExited ? $" (it exited with status {game.ExitCode})" : "")}: {LogOf(dataFolder)}");
    }

    public static string LogOf(string dataFolder) =>
        Path.Combine(dataFolder, "ramprush.log") is var log && File.Exists(log) ? File.ReadAllText(log) : "no log";

    /// <summary>The screen now.</summary>
    public Picture Shoot() => new(X.Capture(Width, Height).Pixels);

    public void Key(string key)
    {
        Xdotool("keydown", key);
        Thread.Sleep(HoldMilliseconds);
        Xdotool("keyup", key);
        // Let go for a few frames too, so a second press is seen as one.
        Thread.Sleep(HoldMilliseconds);
    }

    /// <summary>Parks the pointer where it presses nothing and lights nothing up.</summary>
    public void MoveMouse(int x, int y) => Xdotool("mousemove", $"{x}", $"{y}");

    public void Click(int x, int y)
    {
        MoveMouse(x, y);
        Xdotool("mousedown", "1");
        Thread.Sleep(HoldMilliseconds);
        Xdotool("mouseup", "1");
        Thread.Sleep(HoldMilliseconds);
    }

    /// <summary>Presses at one point, moves to another in a few steps while held, and lets go there.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY)
    {
        MoveMouse(fromX, fromY);
        Xdotool("mousedown", "1");
        Thread.Sleep(HoldMilliseconds);
        for (var i = 1; i <= 5; i++)
        {
            MoveMouse(fromX + (toX - fromX) * i / 5, fromY + (toY - fromY) * i / 5);
            Thread.Sleep(60);
        }
        Thread.Sleep(HoldMilliseconds);
        Xdotool("mouseup", "1");
    }

    void Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true };
        start.Environment["DISPLAY"] = Display;
        using var p = Process.Start(start)!;
        p.WaitForExit(5000);
    }

    public void Dispose()
    {
        X.Dispose();
        _xvfb.Kill();
        _xvfb.WaitForExit();
    }
}

/// <summary>A picture of the whole screen, 0xRRGGBB by row from the top.</summary>
sealed class Picture(uint[] pixels)
{
    public uint[] Pixels { get; } = pixels;

    /// <summary>The share of pixels in the rectangle that differ from <paramref name="other"/>'s by more than a shade.</summary>
    public double Differs(Picture other, int x = 0, int y = 0, int width = XvfbSession.Width, int height = XvfbSession.Height)
    {
        var differ = 0;
        for (var row = y; row < y + height; row++)
            for (var column = x; column < x + width; column++)
            {
                uint a = Pixels[row * XvfbSession.Width + column], b = other.Pixels[row * XvfbSession.Width + column];
                if (Math.Abs((int)(a >> 16 & 0xFF) - (int)(b >> 16 & 0xFF)) > 8 || Math.Abs((int)(a >> 8 & 0xFF) - (int)(b >> 8 & 0xFF)) > 8
                    || Math.Abs((int)(a & 0xFF) - (int)(b & 0xFF)) > 8) differ++;
            }
        return differ / (double)(width * height);
    }

    /// <summary>The middle of the near-white pixels on row <paramref name="y"/> between two columns, or null when there are none.</summary>
    public double? WhiteAcross(int y, int fromX, int toX)
    {
        var (sum, count) = (0L, 0);
        for (var x = fromX; x < toX; x++)
            if ((Pixels[y * XvfbSession.Width + x] & 0xF0F0F0) == 0xF0F0F0) { sum += x; count++; }
        return count == 0 ? null : sum / (double)count;
    }

    /// <summary>Saves the picture as a PNG (to look at what a test saw).</summary>
    public void Save(string path) => PngImage.Write(path, XvfbSession.Width, XvfbSession.Height, Pixels);
}
