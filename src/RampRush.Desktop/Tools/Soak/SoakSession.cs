using System.Diagnostics;
using System.Globalization;
using System.Text;
using RampRush.Desktop.Platform;
using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Composition;
using RampRush.Game.Profile;
using RampRush.Game.Race;
using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;
using RampRush.Game.RaceView;

namespace RampRush.Desktop.Tools.Soak;

/// <summary>
/// One session of the soak: the whole game headless on the soak's data folder, played with seeded random input
/// (throttle, steering, handbrake, reset, pause, the menus' buttons, restarts, next levels, scene switches, the
/// autopilot in most sessions). It prints "saved ..." each time the stored coins or stars it holds are all on disk,
/// and "error ..." for every error the game logs. The soak kills it from outside, or it kills itself at a chosen
/// point of the store's write path.
/// </summary>
internal sealed class SoakSession
{
    static readonly Key[] Keys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.R, Key.Escape, Key.P, Key.Enter];

    readonly Random _random;
    readonly HeadlessHost _host;
    readonly HeadlessInput _input;
    readonly PreferenceStore _store;
    readonly TextWriter _out;
    readonly int[] _lastLevel = new int[4];
    string _lastSaved = "";

    SoakSession(int seed, HeadlessHost host, PreferenceStore store, TextWriter output)
    {
        _random = new Random(seed);
        _host = host;
        _store = store;
        _out = output;
        _input = (HeadlessInput)host.World.Input;
    }

    /// <summary>Plays for <paramref name="seconds"/> of wall time, or until killed at write point <paramref name="killAtWrite"/> (-1: never).</summary>
    public static int Run(string dataFolder, int seed, double seconds, int killAtWrite, TextWriter output)
    {
        using var folderLock = DataFolderLock.Acquire(dataFolder);
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        using var logFile = new FileLogSink(Path.Combine(dataFolder, "ramprush.log"));
        var writes = 0;
        var host = GameComposition.CreateHeadless(new GameSetUp
        {
            Platform = DesktopPlatform.Install,
            ContentFolder = content,
            DataFolder = dataFolder,
            Input = new HeadlessInput(),
            Services = world =>
            {
                world.Log.AddSink(logFile);
                world.Log.AddSink(new ErrorEcho(output));
                // The save is the soak's own: it kills the process inside the store's writes.
                world.SetService(PreferenceStore.Open(dataFolder, world.Log, () => DateTime.UtcNow, point =>
                {
                    if (point is "read" or "open") return null;
                    if (writes++ == killAtWrite) Process.GetCurrentProcess().Kill();
                    return null;
                }));
            },
        });
        var store = host.World.GetRequiredService<PreferenceStore>();
        var session = new SoakSession(seed, host, store, output);
        if (session._random.NextDouble() < 0.75) host.World.SetService(new AutopilotRequest());
        session._lastLevel[2] = LevelSet.Load(content, 2).LastNumber;
        session._lastLevel[3] = LevelSet.Load(content, 3).LastNumber;

        var clock = Stopwatch.StartNew();
        host.World.LoadSceneNow(SceneNames.StartUpIndex);
        session.Frames(40);
        while (clock.Elapsed.TotalSeconds < seconds) session.PlayOneRace(clock, seconds);
        output.WriteLine("done");
        output.Flush();
        store.Dispose();
        host.Dispose();
        return 0;
    }

    void PlayOneRace(Stopwatch clock, double seconds)
    {
        var world = _host.World;
        world.LoadSceneNow(SceneNames.MenuIndex);
        Frames(_random.Next(1, 30));
        // Through the menus: whatever buttons are showing, pressed at random (garage, buying, paint, settings...).
        for (var presses = _random.Next(0, 25); presses > 0 && world.ActiveScene.Name == SceneNames.Menu; presses--)
        {
            var buttons = world.FindObjectsOfType<Button>().Where(b => b.Interactable).ToList();
            if (buttons.Count == 0) break;
            var button = buttons[_random.Next(buttons.Count)];
            // Said first: a press may spend coins or reset the game, and the session may be killed before it reports.
            _out.WriteLine("press " + button.GameObject.Name);
            _out.Flush();
            button.Click();
            Frames(_random.Next(5, 90));
        }
        if (world.ActiveScene.Name != SceneNames.Menu) world.LoadSceneNow(SceneNames.MenuIndex);
        Frames(2);
        var profile = PlayerCash.instance;
        if (profile is null) return;
        var mode = _random.Next(2) == 0 ? 2 : 3;
        PlayerCash.selectedModeIndex = mode;
        // As the mode selection and the level cards do: level 1 opens the first time, then any open level.
        if (profile.OpenLevel() == 0)
        {
            profile.SelectedLevel_add(1);
            profile.OpenLevel_Add();
        }
        var open = Math.Clamp(profile.OpenLevel(), 1, Math.Max(1, _lastLevel[mode]));
        profile.SelectedLevel_add(_random.Next(1, open + 1));
        world.LoadSceneNow(mode);

        var raceStart = world.Time.UnscaledTime;
        while (clock.Elapsed.TotalSeconds < seconds && world.Time.UnscaledTime - raceStart < 150)
        {
            Frames(_random.Next(10, 60));
            if (!RaceMode.IsRaceScene(world.ActiveScene.Name)) return;
            var actions = world.Find("RaceTime")?.GetComponent<ButtonActions>();
            if (actions is null) return;
            if (actions._WinMenu?.ActiveSelf == true || actions._DamegeMenu?.ActiveSelf == true)
            {
                Frames(_random.Next(30, 200));
                var roll = _random.NextDouble();
                if (roll < 0.4 && actions._WinMenu?.ActiveSelf == true && actions.NextButton?.ActiveSelf == true) actions.NextLevelStart();
                else if (roll < 0.7) actions.ButtonRestart();
                else return;
                raceStart = world.Time.UnscaledTime;
                continue;
            }
            var action = _random.NextDouble();
            if (action < 0.03) world.FindObjectOfType<IntroDirector>()?.Skip();
            else if (action < 0.06)
            {
                actions.PauseMenu();
                Frames(_random.Next(5, 60));
                actions.PauseMenuExit();
            }
            else if (action < 0.075) { actions.ButtonRestart(); raceStart = world.Time.UnscaledTime; }
            else if (action < 0.085) return;   // home, through the next race's menu
            else Press();
        }
    }

    // Holds or lets go of a few keys, as a player mashing the keyboard would.
    void Press()
    {
        foreach (var key in Keys)
        {
            if (_random.NextDouble() < 0.15) _input.Press(key);
            else if (_random.NextDouble() < 0.4) _input.Release(key);
        }
        // Throttle most of the time, so the car gets somewhere.
        if (_random.NextDouble() < 0.7) _input.Press(Key.Up);
        foreach (var key in new[] { Key.Escape, Key.P, Key.R, Key.Enter })
            if (_random.NextDouble() < 0.7) _input.Release(key);
    }

    void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _host.RunFrames(1);
            ReportSaved();
        }
    }

    /// <summary>When every stored coin and star this session holds is on disk, says so once per change.</summary>
    void ReportSaved()
    {
        if (_store.HasUnsavedChanges) return;
        var line = new StringBuilder("saved cash=").Append(_store.GetInt(PrefKeys.PlayerCash).ToString(CultureInfo.InvariantCulture)).Append(" stars=");
        for (var mode = 2; mode <= 3; mode++)
            for (var level = 1; level <= _lastLevel[mode]; level++)
            {
                var stars = _store.GetInt(PrefKeys.LevelStars(mode, level));
                if (stars != 0) line.Append(CultureInfo.InvariantCulture, $"{mode}_{level}:{stars},");
            }
        var text = line.ToString();
        if (text == _lastSaved) return;
        // Outside a race, coins and stars go down only by the player's own doing (a purchase in the menu, the reset,
        // which starts the game over from its start-up scene): the soak takes the new values as the mark from here.
        var spent = !RaceMode.IsRaceScene(_host.World.ActiveScene.Name) && WentDown(_lastSaved, text);
        _lastSaved = text;
        _out.WriteLine(spent ? "spent " + text["saved ".Length..] : text);
        _out.Flush();
    }

    static bool WentDown(string before, string after)
    {
        if (before.Length == 0) return false;
        var (cashBefore, starsBefore) = SoakValues.Parse(before);
        var (cashAfter, starsAfter) = SoakValues.Parse(after);
        return cashAfter < cashBefore || starsBefore.Any(s => starsAfter.GetValueOrDefault(s.Key) < s.Value);
    }

    /// <summary>Every error the game logs goes to the soak, one line each.</summary>
    sealed class ErrorEcho(TextWriter output) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Error) return;
            output.WriteLine("error " + message.ReplaceLineEndings(" "));
            output.Flush();
        }
    }
}
