using System.Globalization;
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Vehicles.Dynamics;
using RampRush.Vehicles.Scenes;

namespace RampRush.Vehicles.Controls;

/// <summary>The speedometer: an arc that fills with the player car's speed and the speed in km/h.</summary>
public sealed class Speedometer : Behaviour
{
    const int MaxShownKmh = 999;

    int _shownKmh = -1;

    /// <summary>Speed at which the arc is full, km/h.</summary>
    public float FullScaleKmh { get; set; } = 240f;
    public Image? Arc { get; set; }
    public Text? Readout { get; set; }
    public float SpeedKmh { get; private set; }

    public static Speedometer Create(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        obj.AddComponent<Image>(i => { i.Color = new Rgba(0.05f, 0.07f, 0.1f, 0.55f); i.Sprite = Sprite.Circle; });
        obj.Transform.SetParent(parent, worldPositionStays: false);
        var arc = UiFactory.Image(obj.Transform, "arc", new Rgba(1f, 0.62f, 0.1f, 0.95f), Sprite.Ring);
        arc.FillMethod = FillMethod.Radial360;
        arc.FillAmount = 0f;
        arc.RaycastTarget = false;
        // A disc over the middle of the pie turns it into an arc round the readout.
        var hub = UiFactory.Image(obj.Transform, "hub", new Rgba(0.08f, 0.1f, 0.13f, 1f), Sprite.Circle);
        hub.RaycastTarget = false;
        hub.GetComponent<RectTransform>()!.Stretch(12, 12, 12, 12);
        var readout = UiFactory.Text(obj.Transform, "speed", "0", 42, TextAlign.MiddleCenter, Rgba.White);
        readout.Bold = true;
        readout.GetComponent<RectTransform>()!.Stretch(0, 0, 0, 22);
        var unit = UiFactory.Text(obj.Transform, "unit", "km/h", 16, TextAlign.MiddleCenter, new Rgba(1f, 1f, 1f, 0.8f));
        unit.GetComponent<RectTransform>()!.Stretch(0, 74, 0, 0);
        // Pressable, so a lesson can ask the player to tap it.
        obj.AddComponent<Button>(b => { b.PressedColor = new Rgba(0.9f, 0.9f, 0.9f); });
        var meter = obj.AddComponent<Speedometer>();
        meter.Arc = arc;
        meter.Readout = readout;
        return meter;
    }

    protected override void LateUpdate()
    {
        var controller = World.GetService<VehicleSceneManager>()?.ActivePlayerController;
        // A hidden car (wrecked, waiting for its respawn) or none at all reads 0, not its last speed.
        var shown = controller is not null && controller.GameObject.IsAlive && controller.GameObject.ActiveInHierarchy;
        SpeedKmh = !shown || !float.IsFinite(controller!.SpeedKmh) ? 0f : MathF.Abs(controller.SpeedKmh);
        if (Arc is not null) Arc.FillAmount = FullScaleKmh > 0 ? SpeedKmh / FullScaleKmh : 0f;
        var kmh = Math.Min((int)MathF.Round(SpeedKmh), MaxShownKmh);
        if (Readout is null || kmh == _shownKmh) return;
        _shownKmh = kmh;
        // Formatted into the label's own buffer: changing the number allocates nothing in a race.
        Readout.SetFormatted(kmh);
    }
}
