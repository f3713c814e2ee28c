using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Game.Frontend;
using RampRush.Game.Race;
using RampRush.Vehicles.Controls;

namespace RampRush.Game.RaceView;

/// <summary>
/// Keyboard shortcuts of a race for desktop players: Escape or the pause binding (P, gamepad Start) pauses and resumes
/// (lesson card shown or not), Enter moves the tutorial on, and after a finish starts the next level; the restart
/// binding (Backspace unless the player chose another key; the gamepad's Back and A together, or a button bound to it)
/// restarts the level at once, without the intro; in a test drive Escape goes back to the editor (the driving keys, the handbrake on Space, reset and camera are the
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
    bool _hadFocus = true, _hadGamepad, _padPauseWasHeld;
    bool _padRestartHeld;

    /// <summary>The keys as the pause panel lists them, with the player's own restart and pause keys.</summary>
    public static string KeyList(ControlBindings bindings) =>
        $"{BindingsPage.KeyText(bindings.KeyOf(DriveAction.Restart))} restart now   ENTER next level (after a finish)\n"
        + $"G best ghost on/off   H author ghost on/off   ESC / {BindingsPage.KeyText(bindings.KeyOf(DriveAction.Pause))} pause";
    public RaceGhosts? Ghosts;

    protected override void Update()
    {
        var input = World.Input;
        // Only Enter moves a lesson on (Space stays the handbrake), Escape skips them all, P still pauses, and any
        // other key shows the whole of a card still typing.
        if (PauseMenu?.ActiveSelf != true && Tutorial?.CurrentRaceStep() is { } step)
        {
            if (input.GetKeyDown(Key.Enter)) step();
            else if (input.GetKeyDown(Key.Escape))
            {
                Tutorial.SkipRaceLessons();
                return;
            }
            else if (AnyKeyDown(input)) FinishTypingOfShownCards();
        }
        if (Menus is null || Race is null) return;
        var bindings = World.GetService<ControlBindings>();
        var padRestart = input.HasGamepad && ((input.GetGamepadButton(GamepadButton.Select) && input.GetGamepadButton(GamepadButton.South))
            || (bindings?.ButtonHeld(input, DriveAction.Restart) ?? false));
        var padPressed = padRestart && !_padRestartHeld;
        _padRestartHeld = padRestart;
        var keyPressed = bindings?.KeyDown(input, DriveAction.Restart) ?? input.GetKeyDown(Key.Backspace);
        // Not during the first-run lesson: it would start the lesson over.
        if ((keyPressed || padPressed) && !LessonShown)
        {
            World.SetService(new InstantRestart());
            Menus.ButtonRestart();
            return;
        }
        if (input.GetKeyDown(Key.G)) ToggleGhost(author: false);
        if (input.GetKeyDown(Key.H)) ToggleGhost(author: true);
        if (input.GetKeyDown(Key.Enter) && Menus._WinMenu?.ActiveSelf == true && Menus.NextButton?.ActiveSelf == true)
        {
            Menus.NextLevelStart();
            return;
        }
        // A test drive: Escape goes straight back to the editor.
        if (input.GetKeyDown(Key.Escape) && Profile.PlayerLevelRace.Of(World) is { TestDrive: true })
        {
            Menus.BackToEditor();
            return;
        }
        var padPause = bindings?.ButtonHeld(input, DriveAction.Pause) ?? false;
        var pausePressed = input.GetKeyDown(Key.Escape) || (bindings?.KeyDown(input, DriveAction.Pause) ?? input.GetKeyDown(Key.P)) || (padPause && !_padPauseWasHeld);
        _padPauseWasHeld = padPause;
        if (pausePressed)
        {
            if (PauseMenu?.ActiveSelf == true) Menus.PauseMenuExit();
            else if (CanPause) Menus.PauseMenu();
        }
        // A player who switches to another window, or whose gamepad comes unplugged, finds the race waiting.
        var lostFocus = _hadFocus && !input.HasFocus;
        var lostGamepad = _hadGamepad && !input.HasGamepad;
        _hadFocus = input.HasFocus;
        _hadGamepad = input.HasGamepad;
        if ((lostFocus || lostGamepad) && PauseMenu?.ActiveSelf != true && !Race._isPause && CanPause) Menus.PauseWhileAway();
    }

    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    static bool AnyKeyDown(IInput input)
    {
        foreach (var key in AllKeys)
            if (input.GetKeyDown(key)) return true;
        return false;
    }

    void FinishTypingOfShownCards()
    {
        foreach (var guider in World.FindObjectsOfType<Tutorial.TutarialGuider>())
            if (guider.GameObject.ActiveInHierarchy) guider.FinishTyping();
    }

    void ToggleGhost(bool author)
    {
        if (Ghosts is null) return;
        Ghosts.Toggle(author);
        var on = Profile.GhostSwitches.IsOn(World.GetService<Engine.Store.PreferenceStore>(), author);
        Platform.Toasts.Of(World).Show(Profile.GhostSwitches.Caption(author, on));
    }

    // Not over the result or the fail panel: pausing would hide them with no way back.
    bool CanPause => Menus is not null && Race is not null && (!Race._isPause || LessonShown) && Hud?.ActiveInHierarchy == true
        && Menus._WinMenu?.ActiveSelf != true && Menus._DamegeMenu?.ActiveSelf != true;
}
