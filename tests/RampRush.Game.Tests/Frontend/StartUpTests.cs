/*
 * Follows the game from its start to the menu: the privacy notice, the policy link, the logo, the
 * loading bar and the connection notice. MenuFixture's Start stops at the start-up scene while
 * ToMenu goes on to the menu, and a test picks the one it needs. Time moves only when a test runs
 * frames or seconds on the host, so delays are checked exactly. Services are replaced through the
 * world before the game starts.
 */
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Frontend;
using RampRush.Game.Platform;
using RampRush.Game.Profile;

namespace RampRush.Game.Tests.Frontend;

public sealed class StartUpTests
{
    /// <summary>
    /// Both answers must behave alike: each is stored as answered, leads to the menu and keeps the
    /// notice away on the next start.
    /// </summary>
    [Theory]
    [InlineData("AcceptButton")]
    [InlineData("DeclineButton")]
    public void The_privacy_notice_waits_for_an_answer_and_is_answered_once(string answer)
    {
        var store = PreferenceStore.InMemory();
        using (var game = new MenuFixture(store).Start())
        {
            Assert.True(game.Shown("privacyPanel"));
            // Three seconds without an answer is longer than the whole wait allowed after one, so
            // the notice is shown to block the way and not merely to be slow.
            game.Host.RunSeconds(3);
            Assert.Equal(SceneNames.StartUp, game.World.ActiveScene.Name);
            Assert.Equal(500, store.GetInt("PlayerCash"));

            game.Click(answer);
            Assert.Equal(1, store.GetInt("PrivacyPolicySet"));
            // The menu must not follow before 0.45 seconds have passed after the answer, and must
            // be there within 2 seconds more.
            game.Host.RunSeconds(0.45);
            Assert.Equal(SceneNames.StartUp, game.World.ActiveScene.Name);
            Assert.True(game.Host.RunUntil(() => game.World.ActiveScene.Name == SceneNames.Menu, maxSeconds: 2));
        }

        // The next start of the game: no notice, and the menu follows without any input.
        using (var again = new MenuFixture(store).Start())
        {
            Assert.False(again.Shown("privacyPanel"));
            Assert.True(again.Host.RunUntil(() => again.World.ActiveScene.Name == SceneNames.Menu, maxSeconds: 2));
        }
    }

    /// <summary>
    /// WebAddress.Of gives null for what it refuses. The refused samples are an empty text, two
    /// other schemes, an address without a scheme, something shaped like a command-line option and
    /// a scheme with nothing behind it.
    /// </summary>
    [Fact]
    public void The_policy_link_opens_only_web_addresses_and_hands_them_over_as_one_argument()
    {
        Assert.NotNull(WebAddress.Of(Scenes.StartUpSceneBuilder.PolicyUrl));
        Assert.NotNull(WebAddress.Of("http://example.org/a b"));
        foreach (var bad in new[] { "", "file:///etc/passwd", "javascript:alert(1)", "ramprush.example/privacy", "--help", "https:" })
            Assert.Null(WebAddress.Of(bad));

        using var game = new MenuFixture();
        var opened = new List<string>();
        // Set before Start so that the click below reaches the recorder and no browser is opened.
        game.World.SetService<IUrlOpener>(new RecordingOpener(opened));
        game.Start();
        game.Click("PolicyLink");
        // Comparing the whole list checks both that the address is unchanged and that one click
        // opens it once.
        Assert.Equal([Scenes.StartUpSceneBuilder.PolicyUrl], opened);
        // Reading the policy is not an answer, so the notice stays up.
        Assert.True(game.Shown("privacyPanel"));
    }

    [Fact]
    public void A_link_that_cannot_be_opened_is_shown_with_its_address_to_copy()
    {
        // Without a desktop there is no browser: the game's own opener tells the player with a toast.
        using var game = new MenuFixture();
        game.Start();
        Assert.False(game.World.GetRequiredService<IUrlOpener>().Open("https://example.org/x"));
        game.Host.RunFrames(2);
        Assert.True(game.Shown("Toast"));
        Assert.Contains("https://example.org/x", game.Object("Toast", "Caption").GetComponent<RampRush.Engine.UI.Text>()!.Value);
    }

    /// <summary>
    /// Keeps the addresses in the caller's list and reports success, so the game has no reason to
    /// show its failure toast.
    /// </summary>
    sealed class RecordingOpener(List<string> opened) : IUrlOpener
    {
        public bool Open(string url) { opened.Add(url); return true; }
    }

    [Fact]
    public void The_logo_greets_only_the_first_menu_visit_of_a_run()
    {
        using var game = new MenuFixture().ToMenu();
        Assert.False(PlayerCash.Gamalogo);
        // Loads the menu a second time in the same run. ToMenu was the first visit and has already
        // cleared the flag.
        game.World.LoadSceneNow(SceneNames.MenuIndex);
        game.Host.RunFrames(2);
        Assert.False(game.Object("GameLogo").ActiveSelf);
    }

    /// <summary>
    /// The text is noted once before the first frame and then after each frame that leaves the
    /// panel open. With 67 frames, the last of which closes it, that makes 1 + 66 = 67 texts.
    /// </summary>
    [Fact]
    public void The_loading_bar_counts_up_by_frames_and_hides_itself_in_the_sixty_seventh_frame()
    {
        using var game = new MenuFixture().ToMenu();
        var loading = FakeLoading.Instance!;
        var text = loading.LoadingText!;
        var seen = new List<string>();
        loading.StartLoading();
        seen.Add(text.Value);
        var frames = 0;
        // The limit of 200 ends the loop if the bar never hides, and the frame count below then
        // fails.
        while (loading.Panel!.ActiveSelf && frames < 200)
        {
            game.Host.RunFrames(1);
            frames++;
            if (loading.Panel.ActiveSelf) seen.Add(text.Value);
        }
        Assert.Equal(67, frames);
        Assert.Equal(67, seen.Count);
        Assert.Equal(["1", "3", "4", "6", "7", "9"], seen.Take(6));
        // Entries 61 to 64: the count jumps from 94 to 100, and the bar still reads 100 in entry
        // 67, the last before it hides.
        Assert.Equal(["91", "92", "94", "100"], seen.Skip(60).Take(4));
        Assert.Equal("100", seen[^1]);
        Assert.Contains("ShowApexMREC(BottomLeft)", game.Ads.Calls);
        // The rectangle ad belongs to the loading bar, so hiding it must be the last call made
        // once the bar is gone.
        Assert.Equal("HideApexMREC", game.Ads.Calls[^1]);
    }

    [Fact]
    public void The_no_connection_notice_follows_the_network_within_a_frame()
    {
        using var game = new MenuFixture().ToMenu();
        var notice = game.Object("InternetConnecton", "Panel");
        Assert.False(notice.ActiveSelf);
        game.Network.IsReachable = false;
        game.Host.RunFrames(1);
        Assert.True(notice.ActiveSelf);
        game.Network.IsReachable = true;
        game.Host.RunFrames(1);
        Assert.False(notice.ActiveSelf);
        // Shows that the notice asked the network service and did not get its state some other
        // way.
        Assert.True(game.Network.Checks > 0);
    }
}
