using RampRush.Engine.Core;
using RampRush.Game.Profile;

namespace RampRush.Game.Frontend;

/// <summary>The game's logo, shown on the first entry into the menu of a run and hidden on every later one.</summary>
public sealed class GameLogo : Behaviour
{
    protected override void Start()
    {
        if (PlayerCash.Gamalogo) PlayerCash.Gamalogo = false;
        else GameObject.SetActive(false);
    }
}
