using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.Profile;

namespace RampRush.Game.Race;

/// <summary>Shows the sum of the best times of the current mode's levels 1 to 14, in the race clock's text.</summary>
public sealed class TotalTime : Behaviour
{
    public Text? txtTotalTime;
    float txttime;

    /// <summary>The levels the total covers.</summary>
    public const int FirstLevel = 1, LastLevel = 14;

    public float Total => txttime;

    protected override void Update()
    {
        txttime = 0f;
        var profile = PlayerCash.instance;
        if (profile is not null)
            for (var n = FirstLevel; n <= LastLevel; n++) txttime += profile.SelectedLevelTime_Show(n);
        if (txtTotalTime is not null) txtTotalTime.Value = RaceClock.Format(txttime);
    }
}
