using System.Diagnostics;
using System.Text.Json.Nodes;
using RampRush.Desktop.Hosting;
using RampRush.Desktop.Platform;
using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Store;
using RampRush.Game.Composition;
using RampRush.Game.Frontend;
using RampRush.Game.Profile;
using RampRush.Services.Calendar;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// The menu: its frame (the title screen with the showroom car and the depth of field, quality 2) beside the same
/// picture drawn with bare raylib calls in the same run (the same meshes, the sun's depth map and shadow patches, the
/// sky, a plain blur by depth of the same look and the interface's own draws), held within 1.15×; and the time from
/// pressing an open level card to the race's first frame once the level has been loaded before, held under 150 ms
/// apart from the loading bar's own 0.6 s.
/// </summary>
public sealed class MenuBenchFigures : IBenchFigures
{
    const int WindowFrames = 700;
    public const double FrameShareOfBare = 1.15;
    public const double CardToRaceBudgetMilliseconds = 150;

    public string Name => "menu";

    public void Measure(JsonObject figures)
    {
        MeasureCardToRace(figures);
        if (!WindowBench.HasDisplay) { figures["window_skipped_reason"] = "no display (DISPLAY is not set)"; return; }
        var data = Directory.CreateTempSubdirectory("ramprush-menu-bench-").FullName;
        try
        {
            // Straight to the title screen as a player sees it on a second visit the same day: the privacy notice
            // answered, the first run's guide done, today's reward taken, and no ads over it.
            using (var store = PreferenceStore.Open(data, Log.InMemory(out _)))
            {
                store.SetInt(PrefKeys.PrivacyPolicySet, 1);
                store.SetInt(PrefKeys.TutorialCompleted, PrefKeys.TutorialDone);
                store.SetInt(RewardCalendar.LastClaimKey, new SystemCalendarDate().Today.DayNumber);
                store.SetInt(RewardCalendar.StreakKey, 1);
            }
            string[] noAds = ["--no-ads"];
            figures["load_average_at_start"] = LoadAverage();
            var menu = WindowBench.Run(data, WindowFrames, quality: 2, out var why, noAds, bare: true, bareWholeFrame: true);
            if (menu is null) { figures["window_skipped_reason"] = why; return; }
            figures["frames_per_second"] = Math.Round(menu.FramesPerSecond, 1);
            figures["median_frame_ms"] = Math.Round(menu.MedianFrameMilliseconds, 2);
            figures["p95_frame_ms"] = Math.Round(menu.P95FrameMilliseconds, 2);
            figures["bare_raylib_median_frame_ms"] = Math.Round(menu.BareMedianFrameMilliseconds, 2);
            figures["bare_raylib_frames_per_second"] = menu.BareMeanFrameMilliseconds <= 0 ? null : Math.Round(1000 / menu.BareMeanFrameMilliseconds, 1);
            figures["frame_time_ratio_to_bare_raylib"] = menu.RatioToBare is { } r ? Math.Round(r, 3) : null;
            figures["budget_within_1_15x_of_bare_raylib"] = menu.RatioToBare <= FrameShareOfBare;
            // For scale: the same menu at quality 0, which draws no blur and no shadows.
            var noBlur = WindowBench.Run(data, WindowFrames, quality: 0, out _, noAds);
            figures["quality_0_without_blur_median_frame_ms"] = noBlur is null ? null : Math.Round(noBlur.MedianFrameMilliseconds, 2);
            figures["load_average_at_end"] = LoadAverage();
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The machine's one-minute load average (Linux), for reading the figures: a shared machine's load moves them.</summary>
    static double? LoadAverage()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.TryParse(first, System.Globalization.CultureInfo.InvariantCulture, out var load) ? load : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Headless, with the real content: the level's meshes are built by the first race, then timed on the second.</summary>
    static void MeasureCardToRace(JsonObject figures)
    {
        using var host = GameComposition.CreateHeadless(new GameSetUp { Platform = DesktopPlatform.Install });
        var store = host.World.GetRequiredService<PreferenceStore>();
        store.SetInt(PrefKeys.TutorialCompleted, PrefKeys.TutorialDone);
        store.SetInt(PrefKeys.OpenLevel(SceneNames.MuddyMode), 1);
        double? total = null, load = null;
        for (var run = 0; run < 2; run++)
        {
            host.World.LoadSceneNow(SceneNames.MenuIndex);
            host.RunFrames(3);
            // The muddy mode's cards open as the mode button would open them.
            var modes = host.World.FindObjectOfType<modeSelection>(includeInactive: true);
            modes?.SetLvlMode(SceneNames.MuddyMode);
            modes?.SelectedModeLevelShow();
            // The garage's mode and level selection, shown as the select button shows it.
            for (var up = modes?.MountainLevels?.Transform; up is not null; up = up.Parent) up.GameObject.SetActive(true);
            host.RunFrames(2);
            var card = host.World.FindObjectsOfType<LevelSelection>().FirstOrDefault(l => l._CurrentLevel == 1);
            if (card is null) { figures["level_card_error"] = "no open level card found"; return; }
            var clock = Stopwatch.StartNew();
            card.NextLevel();
            var loadStart = 0.0;
            while (host.World.ActiveScene.BuildIndex != SceneNames.MuddyMode && clock.Elapsed.TotalSeconds < 10)
            {
                loadStart = clock.Elapsed.TotalMilliseconds;
                host.RunFrames(1);
            }
            host.RunFrames(1);   // the race's first frame
            total = clock.Elapsed.TotalMilliseconds;
            load = total - loadStart;
        }
        figures["level_card_to_first_race_frame_ms"] = total is { } t ? Math.Round(t, 1) : null;
        figures["level_card_load_and_first_frame_ms"] = load is { } l ? Math.Round(l, 1) : null;
        figures["budget_card_to_race_under_150_ms"] = load < CardToRaceBudgetMilliseconds;
    }
}
