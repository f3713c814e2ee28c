using RampRush.Engine.Store;
using RampRush.Game.Frontend;
using RampRush.Game.Profile;
using RampRush.Game.Tests.Race;

namespace RampRush.Game.Tests.Frontend;

/// <summary>A race entered without the menu (the command line, a stored music choice from the menu) behaves as one entered through it.</summary>
public sealed class RaceFromOutsideTheMenuTests
{
    [Fact]
    public void A_race_reads_a_stored_music_choice_without_a_warning()
    {
        using var race = new RaceFixture(setUp: w => w.GetService<PreferenceStore>()!.SetFloat(PrefKeys.SettingMusic, 1f));
        race.StartRace();
        Assert.DoesNotContain(race.Host.LogLines.Lines, l => l.Contains("SettingMusic", StringComparison.Ordinal));
        Assert.Equal(1f, race.Store.GetFloat(PrefKeys.SettingMusic));
    }

    [Theory]
    [InlineData(0, 0, 1, 1)]   // fresh: as the menu's first visit, level 1 selected and open
    [InlineData(4, 6, 4, 6)]   // visited before: left alone
    public void A_mode_set_up_from_outside_the_menu_is_set_up_as_its_first_visit(int selected, int open, int selectedAfter, int openAfter)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(PrefKeys.SelectedLevel(2), selected);
        store.SetInt(PrefKeys.OpenLevel(2), open);

        modeSelection.SetUpFirstVisit(store, 2);

        Assert.Equal((selectedAfter, openAfter), (store.GetInt(PrefKeys.SelectedLevel(2)), store.GetInt(PrefKeys.OpenLevel(2))));
        Assert.Equal(0, store.GetInt(PrefKeys.OpenLevel(3)));
    }
}
