using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Game.Race;

namespace RampRush.Game.Scenes;

/// <summary>
/// Keyboard shortcuts of a race for desktop players: Escape or P pauses and resumes, Enter moves the tutorial on
/// (the driving keys, reset and camera are the car controls'). Unscaled, so they work while the race is frozen.
/// </summary>
public sealed class RaceKeys : Behaviour
{
    public RaceTime? Race;
    public ButtonActions? Menus;
    public Tutorial.Tutorial? Tutorial;
    public GameObject? PauseMenu;
    public GameObject? Hud;

    protected override void Update()
    {
        var input = World.Input;
        if (Tutorial?.CurrentRaceStep() is { } step)
        {
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) step();
            return;
        }
        if (Menus is null || Race is null) return;
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P))
        {
            if (PauseMenu?.ActiveSelf == true) Menus.PauseMenuExit();
            // Not over the result or the fail panel: pausing would hide them with no way back.
            else if (!Race._isPause && Hud?.ActiveInHierarchy == true && Menus._WinMenu?.ActiveSelf != true && Menus._DamegeMenu?.ActiveSelf != true)
                Menus.PauseMenu();
        }
    }
}
