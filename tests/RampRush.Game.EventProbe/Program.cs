using System.Diagnostics;
using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Store;
using RampRush.Game.Composition;
using RampRush.Game.Frontend;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Race.Levels;

// Usage: EventProbe <data folder> <content folder> <kill at point N, or -1> [light cache folder]
// Plays, on the store in the data folder: choosing level 1 of mode 2 ("setup"), the first start when the race
// scene's profile is created ("first-start"), a finish of that level ("finish"), then back in the menu ("menu") the
// purchase of a paint colour for the first car ("purchase"). Prints "point N EVENT NAME" at
// every point of the store's write path it reaches, and "done" at the end; killed (SIGKILL) at point N. With a light
// cache folder, the level's baked light is kept there (outside the data folder) for the next probe to read, as a game
// keeps it in its data folder: many probes then bake it once between them.
if (args.Length is not (3 or 4) || !int.TryParse(args[2], CultureInfo.InvariantCulture, out var killAt))
{
    Console.Error.WriteLine("usage: EventProbe <data folder> <content folder> <kill at point N, or -1> [light cache folder]");
    return 2;
}

var eventName = "setup";
var point = 0;
string? Fault(string name)
{
    if (name is "read" or "open") return null;
    Console.Out.WriteLine($"point {point} {eventName} {name}");
    Console.Out.Flush();
    if (point++ == killAt) Process.GetCurrentProcess().Kill();
    return null;
}

var log = new Log(new StandardErrorLogSink());
using var store = PreferenceStore.Open(args[0], log, null, Fault);
var lightCache = args.Length == 4 ? new LevelLightCache(args[3]) : null;
var host = GameComposition.CreateHeadless(new GameSetUp
{
    ContentFolder = args[1],
    Store = store,
    Services = lightCache is null ? null : w => w.SetService(lightCache),
});
var world = host.World;

const int mode = 2;
PlayerCash.selectedModeIndex = mode;
store.SetInt(PrefKeys.SelectedLevel(mode), 1);
store.SetInt(PrefKeys.OpenLevel(mode), 1);
store.SetInt("2. TutorialCompleted", 111);

eventName = "first-start";
world.LoadSceneNow(mode);
host.RunFrames(2);

eventName = "finish";
var race = world.Find("RaceTime")!.GetComponent<RaceTime>()!;
race._CurrentTime = 12000f;
race._GameTime!.Value = race.FormatTime(race._CurrentTime);
for (var k = 0; k < 2; k++) race.Add_Level_Coins(1);
race._Lives = 3;
race.GetComponent<ButtonActions>()!.WinPanel();

eventName = "menu";
world.LoadSceneNow(SceneNames.MenuIndex);
host.RunFrames(5);

eventName = "purchase";
PlayerCash.instance!._SelectedCarName = "Street Hatch";
PlayerCash._SelectedCarColorNew = "Racing Red";
world.FindObjectOfType<AwakeScreen>()!.SelectPaint();
world.FindObjectOfType<AwakeScreen>()!.ConfirmPaintPurchase();

eventName = "after";
host.RunFrames(2);
Console.Out.WriteLine("done");
return 0;
