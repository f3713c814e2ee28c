using RampRush.Engine.Core;

namespace RampRush.Game.Platform;

/// <summary>
/// The application's pause and resume notification: the desktop host reports when the window loses the player's
/// focus (paused) and gets it back (resumed). Listeners are called on the main thread.
/// </summary>
public sealed class ApplicationFocus
{
    public static ApplicationFocus Of(World world)
    {
        var focus = world.GetService<ApplicationFocus>();
        if (focus is null)
        {
            focus = new ApplicationFocus();
            world.SetService(focus);
        }
        return focus;
    }

    /// <summary>True when the application left the foreground, false when it came back.</summary>
    public event Action<bool>? PauseChanged;

    public bool IsPaused { get; private set; }

    public void Report(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }
}
