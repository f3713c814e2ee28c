using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Game.Race;

namespace RampRush.Game.Scenes;

/// <summary>
/// Keyboard shortcuts of a race for desktop players: Escape or P pauses and resumes (lesson card shown or not), Enter
/// moves the tutorial on, and after a finish starts the next level; Backspace (or the gamepad's Back and A together)
/// restarts the level at once, without the intro (the driving keys, the handbrake on Space, reset and camera are the
/// car controls'). Unscaled, so they work while the race is frozen.
/// </summary>
public sealed class RaceKeys : Behaviour
{
    public RaceTime? Race;
    public ButtonActions? Menus;
    public Tutorial.Tutorial? Tutorial;
    public GameObject? PauseMenu;
    public GameObject? Hud;

    bool LessonShown => Tutorial?.CurrentRaceStep() is not null;
    bool _padRestartHeld;

    /// <summary>The keys as the pause panel lists them.</summary>
    public const string KeyList = "BACKSPACE restart now   ENTER next level (after a finish)\nG best ghost on/off   H author ghost on/off   ESC / P pause";
    public RaceGhosts? Ghosts;

    protected override void Update()
    {
        var input = World.Input;
        // Only Enter moves a lesson on: Space stays the handbrake, Escape and P still pause.
        if (input.GetKeyDown(Key.Enter) && PauseMenu?.ActiveSelf != true && Tutorial?.CurrentRaceStep() is { } step) step();
        if (Menus is null || Race is null) return;
        var padRestart = input.HasGamepad && input.GetGamepadButton(GamepadButton.Select) && input.GetGamepadButton(GamepadButton.South);
        var padPressed = padRestart && !_padRestartHeld;
        _padRestartHeld = padRestart;
        // Not during the first-run lesson: it would start the lesson over.
        if ((input.GetKeyDown(Key.Backspace) || padPressed) && !LessonShown)
        {
            World.SetService(new InstantRestart());
            Menus.ButtonRestart();
            return;
        }
        if (input.GetKeyDown(Key.G)) Ghosts?.Toggle(author: false);
        if (input.GetKeyDown(Key.H)) Ghosts?.Toggle(author: true);
        if (input.GetKeyDown(Key.Enter) && Menus._WinMenu?.ActiveSelf == true && Menus.NextButton?.ActiveSelf == true)
        {
            Menus.NextLevelStart();
            return;
        }
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P))
        {
            if (PauseMenu?.ActiveSelf == true) Menus.PauseMenuExit();
            // Not over the result or the fail panel: pausing would hide them with no way back.
            else if ((!Race._isPause || LessonShown) && Hud?.ActiveInHierarchy == true && Menus._WinMenu?.ActiveSelf != true && Menus._DamegeMenu?.ActiveSelf != true)
                Menus.PauseMenu();
        }
    }
}
