/*
 * Holds the option objects that window commands share and turns a parse result into the settings a
 * window run needs. The constructor attaches range checks, AddWindowOptionsTo puts the options on
 * a command, and after parsing ReadWindowOptions reads them back through the same objects. Rules
 * that involve two options or the file system are checked at that later point and throw
 * UsageException, while single-value ranges are reported as parse errors.
 */
using System.CommandLine;
using RampRush.Desktop.Hosting;
using RampRush.Engine.Hosting;

namespace RampRush.Desktop.CommandLine;

/// <summary>The options of the game's window, shared with subcommands (<c>--data-dir</c> works on all of them).</summary>
public sealed class CommonOptions
{
    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        Description = "Folder for preferences, the log and screenshots (default: $RAMPRUSH_DATA_DIR or $XDG_DATA_HOME/ramprush)",
        Recursive = true,
    };

    public Option<int> Width { get; } = new("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => 1280 };
    public Option<int> Height { get; } = new("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => 720 };
    public Option<bool> Fullscreen { get; } = new("--fullscreen") { Description = "Fill the screen" };
    public Option<int?> Frames { get; } = new("--frames") { Description = "Run this many frames, then exit" };
    public Option<string?> Screenshot { get; } = new("--screenshot") { Description = "With --frames: save the last frame to this file (.png)" };
    public Option<int?> Quality { get; } = new("--quality") { Description = "Graphics quality 0 (fast) to 2 (best); default 1" };
    public Option<bool> Verbose { get; } = new("--verbose") { Description = "Show the game's trace lines on the terminal too (they always go to ramprush.log)" };
    public Option<bool> NoAds { get; } = new("--no-ads") { Description = "Run without ads (for screenshots of the bare game)" };
    public Option<bool> Developer { get; } = new("--dev") { Description = "Developer build: the ad test panel (F8 on the title screen) and the consent test settings" };
    public Option<int> FramesPerSecond { get; } = new("--fps")
    {
        Description = "The frame rate: play is held at it, and each frame of a --frames run moves game time on by 1/N s",
        DefaultValueFactory = _ => GameWindow.TargetFramesPerSecond,
    };

    readonly IReadOnlyList<IWindowToolOptions> _tools;

    /// <param name="tools">The tools whose hidden options every window command takes (the bench's timed runs).</param>
    public CommonOptions(params IReadOnlyList<IWindowToolOptions> tools)
    {
        _tools = tools;
        Require(Width, w => w is >= 320 and <= 7680, "--width must be between 320 and 7680");
        Require(Height, h => h is >= 240 and <= 4320, "--height must be between 240 and 4320");
        Require(Frames, n => n is null or >= 0, "--frames must be 0 or more");
        Require(Quality, q => q is null or (>= 0 and <= 2), "--quality must be 0, 1 or 2");
        Require(FramesPerSecond, n => n is >= 1 and <= 1000, "--fps must be between 1 and 1000");
    }

    /// <summary>Adds a range check that runs only on a value that parsed (a non-number is reported by the parser itself).</summary>
    public static void Require<T>(Option<T> option, Func<T, bool> isValid, string error)
    {
        // The check is stored on the option itself, so it applies on every command that carries
        // this option.
        option.Validators.Add(r =>
        {
            // No token means the option was left out or stands without a value. Defaults are
            // therefore not range-checked, and a predicate may reject null without making its
            // option compulsory.
            if (r.Tokens.Count == 0) return;
            T value;
            // Reading a value that failed to convert throws; returning quietly avoids a second
            // error for the same input.
            try { value = r.GetValueOrDefault<T>(); }
            catch (InvalidOperationException) { return; }
            if (!isValid(value)) r.AddError(error);
        });
    }

    public void AddWindowOptionsTo(Command command)
    {
        // The same option instances go onto each command, which is why one CommonOptions can read
        // the result of whichever command ran. Options left out of this list would be missing from
        // the window commands, even with a property above.
        foreach (var o in new Option[] { DataDir, Width, Height, Fullscreen, Frames, FramesPerSecond, Screenshot, Quality, Developer, NoAds, Verbose }.Concat(_tools.SelectMany(t => t.Options)))
        {
            // --data-dir is recursive: once on the root it reaches every subcommand, and a second copy would only
            // show up twice in the subcommand's help.
            if (o == DataDir && command is not RootCommand) continue;
            command.Options.Add(o);
        }
    }

    /// <summary>The resolved, writable data folder; throws <see cref="UsageException"/> when it cannot be used.</summary>
    public string DataFolder(ParseResult result)
    {
        // The resolved folder is also stored in ExitReport, so calling this has an effect beyond
        // its return value.
        try { return ExitReport.DataFolder = Engine.Hosting.DataFolder.Resolve(result.GetValue(DataDir)); }
        catch (DataFolderException e) { throw new UsageException(e.Message); }
    }

    public WindowOptions ReadWindowOptions(ParseResult result)
    {
        var frames = result.GetValue(Frames);
        var screenshot = result.GetValue(Screenshot);
        // These two checks come before DataFolder is called, so a bad combination is refused
        // before the folder is resolved. Frames of 0 passes the range check alone, but leaves no
        // last frame to capture.
        if (screenshot is not null && frames is null) throw new UsageException("--screenshot needs --frames N (the frame to capture)");
        if (screenshot is not null && frames == 0) throw new UsageException("--screenshot needs --frames of 1 or more");
        // Tools whose Read returns null are dropped by OfType, so Observers holds just the ones
        // asked for.
        return new WindowOptions(
            DataFolder(result),
            result.GetValue(Width),
            result.GetValue(Height),
            result.GetValue(Fullscreen),
            frames,
            screenshot is null ? null : ScreenshotPath(screenshot),
            result.GetValue(Quality),
            result.GetValue(Developer),
            result.GetValue(NoAds))
        {
            FramesPerSecond = result.GetValue(FramesPerSecond),
            // The window's size and mode from the command line win over the ones kept from the last run.
            SizeGiven = !IsImplicit(result, Width) || !IsImplicit(result, Height) || !IsImplicit(result, Fullscreen),
            Verbose = result.GetValue(Verbose),
            Observers = _tools.Select(t => t.Read(result)).OfType<IFrameObserver>().ToList(),
        };
    }

    /// <summary>
    /// True when the option has no result or its result came from the default. Typing --width 1280
    /// counts as given although it equals the default, which comparing values could not tell.
    /// </summary>
    static bool IsImplicit(ParseResult result, Option option) => result.GetResult(option) is not { Implicit: false };

    static string ScreenshotPath(string path)
    {
        // Relative paths are resolved against the current directory here, so shots/a.PNG run from
        // /tmp becomes /tmp/shots/a.PNG; the extension passes in either case, and /tmp/shots must
        // already exist.
        var full = Path.GetFullPath(path);
        if (!string.Equals(Path.GetExtension(full), ".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"--screenshot '{path}': the file name must end in .png");
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) throw new UsageException($"--screenshot '{path}': the folder '{folder}' does not exist");
        return full;
    }
}
