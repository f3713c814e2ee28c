using RampRush.Engine.Core;
using RampRush.Game.Profile;

namespace RampRush.Game.Race;

/// <summary>
/// Shows the chosen level of the race scene and hides the others, as the scene's objects are created, so the
/// level is live before any object's first frame. Entry 0 is the empty "no level chosen" root, which a race never
/// starts on.
/// </summary>
public sealed class LevelManagment : Behaviour
{
    public GameObject?[] _Levels = [];
    public int _SelectedLevel;

    protected override void Awake()
    {
        var profile = PlayerCash.instance;
        _SelectedLevel = profile?.SelectedLevel() ?? 0;
        if (_Levels.Length == 0) return;
        // A level the scene does not have (none chosen yet, a negative value, or past the last level through the
        // next-car trial) plays level 1, or the last level when above it, and is stored as such so that the race
        // never starts on the empty root and its results land on a level that exists.
        var last = _Levels.Length - 1;
        if (last >= 1 && (_SelectedLevel < 1 || _SelectedLevel > last))
        {
            var fixedLevel = _SelectedLevel > last ? last : 1;
            var key = PrefKeys.SelectedLevel(PlayerCash.selectedModeIndex);
            Log.Warning($"LevelManagment: stored \"{key}\" = {_SelectedLevel} is not a level of this scene (1 to {last}); playing level {fixedLevel}");
            _SelectedLevel = fixedLevel;
            profile?.SelectedLevel_add(fixedLevel);
        }
        foreach (var level in _Levels) level?.SetActive(false);
        _Levels[_SelectedLevel]?.SetActive(true);
    }
}
