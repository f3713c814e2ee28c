using RampRush.Engine.Store;
using RampRush.Game.Ads;
using RampRush.Game.Composition;
using RampRush.Game.Profile;

namespace RampRush.Game.Tests.Platform;

/// <summary>Two games in one process, each on a thread of its own, as the level proof runs them: they share nothing.</summary>
public sealed class GameSessionTests
{
    [Fact]
    public void Two_games_on_two_threads_keep_their_own_profile_mode_and_ad_switch()
    {
        var seen = new (int Mode, bool CanShowAd, bool OwnProfile)[2];
        var failures = new Exception?[2];
        using var ready = new Barrier(2);
        var games = Enumerable.Range(0, 2).Select(g => new Thread(() =>
        {
            try { Play(g); }
            catch (Exception e) { failures[g] = e; }
        })).ToArray();

        void Play(int g)
        {
            using var host = GameComposition.CreateHeadless(new GameSetUp());
            var store = host.World.GetRequiredService<PreferenceStore>();
            store.SetInt(PrefKeys.TutorialCompleted, PrefKeys.TutorialDone);
            host.World.LoadSceneNow(SceneNames.MenuIndex);
            var profile = PlayerCash.instance!;
            // Each game changes its values, then both run frames side by side.
            PlayerCash.selectedModeIndex = 2 + g;
            AdServices.CanShowAd = g == 0;
            // A game that failed before this point lets the other one go on after the wait.
            ready.SignalAndWait(TimeSpan.FromMinutes(2));
            host.RunFrames(30);
            seen[g] = (PlayerCash.selectedModeIndex, AdServices.CanShowAd, ReferenceEquals(profile, PlayerCash.instance) && profile.World == host.World);
        }

        foreach (var t in games) t.Start();
        foreach (var t in games) t.Join();
        Assert.All(failures, Assert.Null);

        Assert.Equal((2, true, true), seen[0]);
        Assert.Equal((3, false, true), seen[1]);
    }
}
