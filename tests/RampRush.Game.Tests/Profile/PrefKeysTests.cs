/*
 * Pins the exact text of the keys under which progress is stored. PrefKeys builds some from a
 * mode, level or car name and holds others as fixed strings. A changed spelling would make values
 * in an existing save read as absent, so the expected texts are written out here in full.
 */
using RampRush.Game.Profile;

namespace RampRush.Game.Tests.Profile;

public sealed class PrefKeysTests
{
    /// <summary>
    /// Mode and level are joined with underscores and no padding, so mode 3 and level 12 give
    /// "Level_3_12_Stars".
    /// </summary>
    [Theory]
    [InlineData(2, 3, "Level_2_3_Stars", "Level_2_3_Time")]
    [InlineData(3, 12, "Level_3_12_Stars", "Level_3_12_Time")]   // two digits, no leading zeros
    [InlineData(2, 20, "Level_2_20_Stars", "Level_2_20_Time")]
    public void Level_keys(int mode, int level, string stars, string time)
    {
        Assert.Equal(stars, PrefKeys.LevelStars(mode, level));
        Assert.Equal(time, PrefKeys.LevelTime(mode, level));
    }

    [Theory]
    [InlineData(2, "SelectedLevel_2_", "OpenLevel_2_")]
    [InlineData(3, "SelectedLevel_3_", "OpenLevel_3_")]
    [InlineData(0, "SelectedLevel_0_", "OpenLevel_0_")]   // before a mode was chosen in this run
    public void Mode_keys(int mode, string selected, string open)
    {
        Assert.Equal(selected, PrefKeys.SelectedLevel(mode));
        Assert.Equal(open, PrefKeys.OpenLevel(mode));
    }

    [Fact]
    public void Car_keys_keep_the_name_verbatim_spaces_included()
    {
        // The ownership key is the bare car name with nothing around it, so a car must not be
        // named like another key.
        const string car = "Desert Fox GT";
        Assert.Equal("Desert Fox GT", PrefKeys.CarOwned(car));
        Assert.Equal("Desert Fox GT_Color", PrefKeys.CarColor(car));
        Assert.Equal("AdCountDesert Fox GT", PrefKeys.AdCount(car));
        Assert.Equal("2x_Desert Fox GT", PrefKeys.WithdrawCar(car));
        Assert.Equal("5. Color_Racing Red", PrefKeys.ColorBought("Racing Red"));
    }

    [Fact]
    public void Fixed_keys_are_spelled_as_stored()
    {
        // The two lists are compared by position, so a new key has to be added at the same place
        // in both.
        Assert.Equal(
            ["1.FirstStart", "PlayerCash", "Pointer", "2Xreward", "2xCarUnlocking", "Mode2Ad_Count", "PrivacyPolicySet",
             "SettingGraphic", "SettingController", "SettingMaster", "SettingMasterCar", "SettingSFX", "SettingMusic",
             "SelectedVehicle", "2. TutorialCompleted"],
            [PrefKeys.FirstStart, PrefKeys.PlayerCash, PrefKeys.Pointer, PrefKeys.TwoXReward, PrefKeys.CarUnlocking,
             PrefKeys.Mode2AdCount, PrefKeys.PrivacyPolicySet, PrefKeys.SettingGraphic, PrefKeys.SettingController,
             PrefKeys.SettingMaster, PrefKeys.SettingMasterCar, PrefKeys.SettingSFX, PrefKeys.SettingMusic,
             PrefKeys.SelectedVehicle, PrefKeys.TutorialCompleted]);
    }
}
