using RampRush.Engine.Core;
using RampRush.Game.Profile;

namespace RampRush.Game.Race;

/// <summary>
/// Shows the chosen level of the race scene and hides the others, as the scene's objects are created, so the
/// level is live before any object's first frame. Entry 0 is the empty "no level chosen" root.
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
        // A level past the scene's last one (the next-car trial on the last level) plays the last level instead,
        // and is stored as such, so its results land on a level that exists.
        var last = _Levels.Length - 1;
        if (_SelectedLevel > last || _SelectedLevel < 0)
        {
            var fixedLevel = _SelectedLevel > last ? last : 0;
            Log.Warning($"Level {_SelectedLevel} is not in this scene; playing level {fixedLevel}");
            _SelectedLevel = fixedLevel;
            profile?.SelectedLevel_add(fixedLevel);
        }
        foreach (var level in _Levels) level?.SetActive(false);
        _Levels[_SelectedLevel]?.SetActive(true);
    }
}
