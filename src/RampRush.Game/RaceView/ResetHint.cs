using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.Frontend;
using RampRush.Game.Race;
using RampRush.Vehicles.Scenes;
using RampRush.Vehicles.Controls;

namespace RampRush.Game.RaceView;

/// <summary>
/// Shows "PRESS R TO RESET" (with the player's own reset key) while the car looks stuck: it has not moved a metre in
/// 4 s of throttle or brake, or has lain upside down for 2 s. Hidden again once the car moves.
/// </summary>
public sealed class ResetHint : Behaviour
{
    public RaceTime? Race;
    public GameObject? Hint;
    public Text? Caption;

    readonly StuckWatch _watch = new();

    /// <summary>The hint's words for a reset bound to <paramref name="key"/>.</summary>
    public static string TextFor(Engine.Input.Key key) => $"PRESS {BindingsPage.KeyText(key)} TO RESET";

    protected override void Update()
    {
        var controller = World.GetService<VehicleSceneManager>()?.ActivePlayerController;
        var racing = controller is not null && Race is not null && controller.GameObject.ActiveInHierarchy && controller.canControl
                     && !controller.LevelEndBrake && !Race.HasFinished && !Race.IsRestoringAfterCrash && !Race._isPause;
        if (controller is null || !racing)
        {
            _watch.Clear();
            Show(false);
            return;
        }
        var pressing = controller.throttleInput > 0.05f || controller.brakeInput > 0.05f;
        _watch.Look(Time.DeltaTime, controller.Transform.Position, controller.Transform.Up.Y, pressing, racing: true);
        Show(_watch.Stuck);
    }

    void Show(bool stuck)
    {
        if (Hint is null || Hint.ActiveSelf == stuck) return;
        if (stuck && Caption is not null) Caption.Value = TextFor(ControlBindings.Of(World).KeyOf(DriveAction.ResetCar));
        Hint.SetActive(stuck);
    }
}
