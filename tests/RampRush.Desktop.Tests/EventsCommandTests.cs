using System.Diagnostics;
using RampRush.Desktop.Commands;
using RampRush.Game.Platform;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Game.Ads;
using RampRush.Game.Analytics;
using RampRush.Game.Composition;
using RampRush.Game.Frontend;
using RampRush.Game.Profile;
using RampRush.Game.Race.Autopilot;
using RampRush.Services.Ads;
using RampRush.Services.Analytics;

namespace RampRush.Desktop.Tests;

public sealed class EventsCommandTests
{
    static (int Status, string[] Output, string Errors) Events(string folder, int? tail = null, string? name = null, bool json = false)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var status = EventsCommand.Run(folder, tail, name, json, output, errors);
        return (status, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), errors.ToString());
    }

    const string Older = """{"time":"2026-12-24T20:00:00.000Z","service":"AppAnalytics","event":"first_open","parameters":{}}""";
    const string Start = """{"time":"2026-12-24T20:00:01.500Z","service":"GameplayAnalytics","event":"progression","parameters":{"status":"Start","progression1":"Muddy","progression2":"Level_No1","progression3":"Start"}}""";
    const string Paid = """{"time":"2026-12-24T20:00:09.250Z","service":"AppAnalytics","event":"paid_ad_impression","parameters":{"ad_platform":"Beacon","value":1.2345670461654663,"currency":"USD"}}""";

    [Fact]
    public void Prints_the_older_file_then_the_current_one_aligned_filtered_and_tailed()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("analytics.jsonl.1"), Older + "\n");
        File.WriteAllText(folder.File("analytics.jsonl"), Start + "\n" + Paid + "\n{\"time\":\"2026-12-24T20:0");

        var (status, output, errors) = Events(folder.Path);
        Assert.Equal(0, status);
        Assert.Equal(
        [
            "2026-12-24T20:00:00.000Z  AppAnalytics       first_open",
            "2026-12-24T20:00:01.500Z  GameplayAnalytics  progression         status=Start  progression1=Muddy  progression2=Level_No1  progression3=Start",
            "2026-12-24T20:00:09.250Z  AppAnalytics       paid_ad_impression  ad_platform=Beacon  value=1.2345670461654663  currency=USD",
        ], output);
        // The torn last line of a file being written is skipped and counted, never fatal.
        Assert.Contains("skipped 1 line", errors);

        Assert.Equal([Paid], Events(folder.Path, tail: 1, json: true).Output);
        Assert.Equal([Older], Events(folder.Path, name: "first_open", json: true).Output);
        Assert.Empty(Events(folder.Path, name: "no_such_event").Output);
    }

    [Fact]
    public void A_folder_without_events_says_so_and_bad_options_are_usage_errors()
    {
        using var folder = new TempFolder();
        var (status, output, errors) = Events(folder.Path);
        Assert.Equal(0, status);
        Assert.Empty(output);
        Assert.Contains("no events recorded yet", errors);

        Assert.Equal(2, GameCommandLine.Run(["events", "--tail", "0", "--data-dir", folder.Path]));
        Assert.Equal(2, GameCommandLine.Run(["events", "--tail", "many", "--data-dir", folder.Path]));
    }

    /// <summary>
    /// A fresh install started headless on a real data folder with ads on, through the menu to level 1 of the muddy
    /// mode, driven by the autopilot to its result, twice: the file holds the first open once, the menu's start and
    /// each race's start and completion in order, with the ads' reports among them.
    /// </summary>
    [Fact]
    public void A_headless_run_of_level_one_leaves_its_events_in_order_and_the_command_prints_them()
    {
        using var folder = new TempFolder();
        // Without the networks' fresh-install grace, so the finish's interstitial is among the events.
        const string Uncapped = "{ \"fullScreenSeconds\": 0, \"freshInstallSeconds\": 0, \"appOpenGapSeconds\": 0 }";
        File.WriteAllText(Path.Combine(folder.Path, "ads.json"), $"{{ \"primary\": {{ \"frequencyCap\": {Uncapped} }}, \"secondary\": {{ \"frequencyCap\": {Uncapped} }} }}");
        for (var run = 0; run < 2; run++) PlayLevelOne(folder.Path);

        var (status, output, _) = Events(folder.Path, json: true);
        Assert.Equal(0, status);
        string[] expected =
        [
            "AppAnalytics first_open",
            "GameplayAnalytics design MainMenu:start",
            "GameplayAnalytics progression Start Muddy Level_No1 Start",
            "GameplayAnalytics progression Complete Muddy Level_No1 Completed",
            "GameplayAnalytics design MainMenu:start",
            "GameplayAnalytics progression Start Muddy Level_No1 Start",
            "GameplayAnalytics progression Complete Muddy Level_No1 Completed",
        ];
        var recorded = output.Select(l => { Assert.True(AnalyticsLine.TryParse(l, out var e)); return e; })
            .Where(e => e.Name is "first_open" or "progression" or "design")
            .Select(e => string.Join(" ", new[] { e.Service, e.Name }.Concat(e.Parameters.Select(p => p.ValueText))));
        Assert.Equal(expected, recorded);

        // With ads on, the shown ads report their impressions and what they earned, in dollars, between the races' events.
        var all = output.Select(l => { AnalyticsLine.TryParse(l, out var e); return e; }).ToList();
        Assert.Contains(all, e => e.Name == "interstitial_ad_impression");
        Assert.All(all.Where(e => e.Name == "paid_ad_impression"), e =>
        {
            Assert.Equal("USD", e.Parameter("currency"));
            Assert.True(e.Parameters.Single(p => p.Name == "value").Number > 0);
        });

        var readable = Events(folder.Path).Output;
        Assert.Equal(output.Length, readable.Length);
        Assert.Contains(readable, l => l.Contains("progression3=Completed", StringComparison.Ordinal));
    }

    static void PlayLevelOne(string dataFolder)
    {
        // The game as the window runs it, ads included.
        using var host = GameComposition.CreateHeadless(new GameSetUp
        {
            DataFolder = dataFolder,
            MenuAdSetUp = true,
            Ads = true,
            Autopilot = new AutopilotRequest(),
        });
        var world = host.World;
        world.LoadSceneNow(SceneNames.StartUpIndex);
        // The analytics service answers on its own thread: between frames, wait for its answer to reach the game.
        var answers = (MainThreadQueue)MainThreadQueue.Of(world);
        for (var waited = Stopwatch.StartNew(); !EventAnalytics.eventStatus && waited.Elapsed < TimeSpan.FromSeconds(20);)
        {
            host.RunFrames(1);
            answers.WaitForPost(TimeSpan.FromMilliseconds(10));
        }
        Assert.True(EventAnalytics.eventStatus);

        // The privacy notice (first run only), the menu, the first mode and its level 1 card, as a player would.
        world.FindObjectOfType<GameInitializer>()?.Accept();
        Assert.True(Until(host, () => world.ActiveScene.Name == SceneNames.Menu && world.FindObjectOfType<modeSelection>(includeInactive: true) is not null, 10));
        Until(host, () => false, 1);
        Press(host, "PlayButton");
        Press(host, "SelectCarButton");
        Press(host, "MuddyMode");
        // The muddy mode's cards sit under the panel the menu calls "MountainLevels"; the first is level 1.
        var card = world.FindIncludingInactive("MountainLevels")!.GetComponentsInChildren<LevelSelection>().Single(c => c._CurrentLevel == 1);
        Assert.True(card.GameObject.GetComponent<Engine.UI.Button>()!.Click());
        Assert.True(Until(host, () => world.ActiveScene.Name == SceneNames.Muddy, 10));
        Assert.True(Until(host, () => world.FindIncludingInactive("WinMenu") is { ActiveSelf: true }, 240));
        Until(host, () => false, 3);
        Assert.True(world.GetRequiredService<AnalyticsRecorder>().Flush(TimeSpan.FromSeconds(30)));
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, as a player who closes every ad as soon as it lets them:
    /// after each frame the secondary network's thread is let finish, so the run is the same every time.
    /// </summary>
    static bool Until(HeadlessHost host, Func<bool> condition, double maxSeconds)
    {
        var secondary = host.World.GetService<ISecondaryAdNetwork>() as SecondaryAdNetwork;
        for (var i = 0; i < maxSeconds * 60; i++)
        {
            if (condition()) return true;
            host.RunFrames(1);
            secondary?.WaitForCallbacks();
            AdScreen.Of(host.World).Close();
        }
        return condition();
    }

    /// <summary>Clicks the first active button of that name, then lets the menu settle.</summary>
    static void Press(HeadlessHost host, string name)
    {
        var button = host.World.FindObjectsOfType<Engine.UI.Button>().FirstOrDefault(b => b.Name == name && b.GameObject.ActiveInHierarchy);
        Assert.True(button?.Click(), $"no active button {name}");
        Until(host, () => false, 1);
    }
}
