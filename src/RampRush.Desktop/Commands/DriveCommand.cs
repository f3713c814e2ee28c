/*
 * Builds the drive subcommand, whose action takes one of two routes. With --handling it prints a
 * table of measured figures and opens no window; otherwise it reads the window options, loads the
 * car catalogue, picks one car and runs a single test scene in the game window. Bad input and a
 * refused car file leave as exceptions, to be reported by the caller.
 */
using RampRush.Desktop.Tools.Bench;
using RampRush.Desktop.CommandLine;
using System.CommandLine;
using System.Globalization;
using RampRush.Desktop.Hosting;
using RampRush.Engine.Core;
using RampRush.Vehicles.Catalog;
using RampRush.Vehicles.Drive;
using RampRush.Vehicles.Scenes;

namespace RampRush.Desktop.Commands;

/// <summary>`ramprush drive --car N [--throttle X]`: try one car of the catalogue on the test ground.</summary>
public sealed class DriveCommand : ISubcommand
{
    public Command Create(CommonOptions options)
    {
        var car = new Option<int>("--car") { Description = "Catalogue index of the car (0 is the first)", DefaultValueFactory = _ => 0 };
        var throttle = new Option<float?>("--throttle") { Description = "Hold the throttle at this value, 0 to 1 (for unattended runs)" };
        // The pattern also rejects null, yet --throttle stays optional because Require skips an
        // option that has no token.
        CommonOptions.Require(throttle, t => t is >= 0f and <= 1f, "--throttle must be between 0 and 1");
        var controls = new Option<string>("--controls")
        {
            Description = "keyboard (default), or an on-screen control to use with the mouse: buttons, tilt, wheel, joystick",
            DefaultValueFactory = _ => "keyboard",
        };
        // Accepted names come from the dictionary's keys, so a new entry there is allowed at once;
        // the description's list is kept by hand.
        controls.AcceptOnlyFromAmong([.. OnScreenNames.Keys, "keyboard"]);
        var handling = new Option<bool>("--handling") { Description = "Print every car's handling figures, measured headless, and exit" };
        var command = new Command("drive", "Drive one car on the test ground: chase camera (C changes the view), speedometer, all controls") { car, throttle, controls, handling };
        options.AddWindowOptionsTo(command);
        // The handling flag is tested first, so that route never resolves the data folder or looks
        // at the other options. "keyboard" is not a key of OnScreenNames, so its lookup fails and
        // passes null, meaning no on-screen control.
        command.SetAction(result => result.GetValue(handling) ? PrintHandling(Console.Out) : Run(options.ReadWindowOptions(result), result.GetValue(car), result.GetValue(throttle),
            OnScreenNames.TryGetValue(result.GetValue(controls) ?? "", out var type) ? type : null));
        return command;
    }

    static readonly Dictionary<string, MobileControllerType> OnScreenNames = new()
    {
        ["buttons"] = MobileControllerType.TouchButtons,
        ["tilt"] = MobileControllerType.Tilt,
        ["wheel"] = MobileControllerType.SteeringWheel,
        ["joystick"] = MobileControllerType.Joystick,
    };

    static int Run(WindowOptions window, int carIndex, float? throttle, MobileControllerType? onScreen)
    {
        var catalog = LoadCatalog(Path.Combine(AppContext.BaseDirectory, "content"));
        // Checked before the index, since an empty catalogue would otherwise give the message
        // "between 0 and -1". The index range is tested here rather than by Require because it
        // depends on the loaded file: with 5 cars, 0 to 4 pass.
        if (catalog.Count == 0) throw new CarFileException("the car file lists no cars");
        if (carIndex < 0 || carIndex >= catalog.Count)
            throw new UsageException(string.Create(CultureInfo.InvariantCulture, $"--car must be between 0 and {catalog.Count - 1}"));

        var template = catalog.Cars[carIndex];
        var scenes = new SceneTable().Add(0, DriveScene.Name, world => DriveScene.Build(world, template, throttle, onScreen));
        return GameWindow.Run(window, scenes, world => world.SetService(catalog));
    }

    /// <summary>The handling table: one line per car.</summary>
    internal static int PrintHandling(TextWriter output)
    {
        // The column widths in the row format below are matched to this heading by hand; change
        // both together.
        output.WriteLine("car                steer in  return  settle  roll@0.8g  g held  full-lock g@60  wheel lift   0.15 s tap @25/45/70 km/h");
        foreach (var h in HandlingBench.Run(Path.Combine(AppContext.BaseDirectory, "content")))
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{h.Car,-18} {h.SteerIn,7:0.00}s {h.Return,6:0.00}s {h.Settle,6:0.00}s {h.RollDegrees,8:0.0}°  {h.TurnG,6:0.00}  {h.FullLockG,13:0.00}  {(h.WheelLift ? $"yes ({h.LiftSpeed * 3.6f:0} km/h)" : "no"),-11}  {TapText(h.TapDegrees)}"));
        return 0;
    }

    /// <summary>
    /// Joins the tap angles and adds the largest divided by the smallest: 2, 3 and 4 degrees end in
    /// (x2.00). The floor of 0.01 keeps a zero angle from dividing by zero. The list must not be
    /// empty, as Max and Min throw on one.
    /// </summary>
    static string TapText(IReadOnlyList<float> degrees)
    {
        var ratio = degrees.Max() / MathF.Max(0.01f, degrees.Min());
        return string.Join(" / ", degrees.Select(d => d.ToString("0.0", CultureInfo.InvariantCulture) + "°"))
               + string.Create(CultureInfo.InvariantCulture, $"  (x{ratio:0.00})");
    }

    /// <summary>The car file; a refused one throws its <see cref="CarFileException"/> (exit status 1, as for every command).</summary>
    internal static VehicleCatalog LoadCatalog(string contentFolder) => VehicleCatalog.Load(contentFolder);
}
