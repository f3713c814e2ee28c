/*
 * Loads scenes in a headless game whose every scene brings its own profile, then reads the
 * preference store to see what the profile's creation wrote. The stored marker "1.FirstStart"
 * decides the outcome: without it the profile writes the starting grant, and with it the profile
 * leaves the player's values alone. Since creation does this work, a wiped store gets its grant
 * only when a later scene creates the next profile, or when IsFirstStart is called directly.
 */
using RampRush.Engine.Rendering;
using RampRush.Game.Profile;
using RampRush.Game.Tests.Support;

namespace RampRush.Game.Tests.Profile;

public sealed class PlayerCashFirstStartTests : IDisposable
{
    readonly TestGame _game = new(profileInEveryScene: true);

    public void Dispose() => _game.Dispose();

    void AssertFreshGrant()
    {
        var store = _game.Store;
        Assert.Equal(111, store.GetInt("1.FirstStart"));
        Assert.Equal(500, store.GetInt("PlayerCash"));
        Assert.Equal("Mud Runner", store.GetString("Mud Runner"));
        Assert.Equal(0, store.GetInt("Pointer"));
        // A missing int key reads as 0, so the value check above would pass on an empty store;
        // HasKey proves the pointer was written.
        Assert.True(store.HasKey("Pointer"));
        Assert.Equal(2f, store.GetFloat("SettingGraphic"));
        Assert.Equal(2, RenderSettings.Of(_game.World).QualityLevel);
    }

    [Fact]
    public void The_first_profile_on_a_fresh_store_grants_coins_the_first_car_and_top_graphics()
    {
        Assert.Equal(0, _game.Store.GetInt("PlayerCash"));
        _game.Load(SceneNames.StartUp);
        AssertFreshGrant();
        Assert.Equal(500, PlayerCash.instance!.__PlayerCash);
        // Nothing else is given: no other car, no level, no colour.
        Assert.Equal("", _game.Store.GetString("Desert Fox GT"));
        Assert.False(_game.Store.HasKey("OpenLevel_2_"));
        Assert.False(_game.Store.HasKey("Mud Runner_Color"));
    }

    [Fact]
    public void Later_profiles_change_nothing_of_the_grant()
    {
        _game.Load(SceneNames.StartUp);
        var profile = PlayerCash.instance!;
        // Each value is moved off its granted one, so a repeated grant would show: 500 - 380
        // leaves 120, where a new grant would give 500 again.
        profile._PlayerCash_Add(-380);
        profile._SelectedCar_Update(2);
        RenderSettings.Of(_game.World).QualityLevel = 0;
        _game.Store.SetFloat("SettingGraphic", 0f);

        _game.Load(SceneNames.Menu);
        _game.AddProfile("Second profile");

        Assert.Equal(120, _game.Store.GetInt("PlayerCash"));
        Assert.Equal(2, _game.Store.GetInt("Pointer"));
        Assert.Equal(0f, _game.Store.GetFloat("SettingGraphic"));
        Assert.Equal(0, RenderSettings.Of(_game.World).QualityLevel);
    }

    [Fact]
    public void After_delete_all_the_next_scene_profile_grants_again()
    {
        _game.Load(SceneNames.Menu);
        PlayerCash.instance!._PlayerCash_Add(1000);
        _game.Store.SetString("Desert Fox GT", "Desert Fox GT");

        _game.Store.DeleteAll();
        Assert.Equal(0, _game.Store.GetInt("1.FirstStart"));
        Assert.Equal(0, _game.Store.GetInt("PlayerCash"));   // the menu's own profile has already run its creation step

        _game.Load(SceneNames.Muddy);
        AssertFreshGrant();
        Assert.Equal("", _game.Store.GetString("Desert Fox GT"));
    }

    [Fact]
    public void First_start_is_reported_true_exactly_once_per_fresh_store()
    {
        _game.Load(SceneNames.Menu);
        var profile = PlayerCash.instance!;
        // The menu's profile already used up the first start while the scene loaded. After the
        // wipe the call answers true and sets the marker itself, which is why the same question
        // asked again gives false.
        Assert.False(profile.IsFirstStart());
        _game.Store.DeleteAll();
        Assert.True(profile.IsFirstStart());
        Assert.False(profile.IsFirstStart());
    }

    [Fact]
    public void Without_a_palette_the_profile_still_starts_and_says_why_cars_stay_unpainted()
    {
        // With no palette service the material list stays empty and the reason is logged, while
        // the grant is still made.
        _game.World.SetService<RampRush.Game.Profile.CarsColors>(null!);
        _game.Load(SceneNames.StartUp);
        Assert.NotNull(PlayerCash.instance);
        Assert.Empty(PlayerCash.instance._CarMaterial);
        Assert.Equal(500, _game.Store.GetInt("PlayerCash"));
        Assert.True(_game.Host.LogLines.Contains("no paint palette"));
    }
}
