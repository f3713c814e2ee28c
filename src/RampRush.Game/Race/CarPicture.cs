using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Platform;
using RampRush.Vehicles.Bodies;
using RampRush.Vehicles.Catalog;

namespace RampRush.Game.Race;

/// <summary>
/// A small side view of a catalogue car, built from UI shapes inside an image's rect: the body and cabin in the
/// car's own colours with its window, and two wheels, proportioned by the car's body style (a monster truck's big
/// wheels, a pickup's cab, a buggy's low tub). Used by the result panel's "try the next car" button.
/// </summary>
public sealed class CarPicture : Behaviour
{
    /// <summary>Fractions of the rect (x from the rear at 0 to the nose at 1, y down): body, cabin, wheel size.</summary>
    readonly record struct Shape(float BodyX0, float BodyX1, float BodyY0, float BodyY1,
        float CabinX0, float CabinX1, float CabinY0, float CabinY1, float Wheel, float RearAxle, float FrontAxle);

    static Shape ShapeOf(BodyStyle style) => style switch
    {
        BodyStyle.SportsCoupe => new(0.03f, 0.97f, 0.48f, 0.78f, 0.30f, 0.72f, 0.26f, 0.50f, 0.32f, 0.22f, 0.78f),
        BodyStyle.MuscleCar => new(0.02f, 0.98f, 0.42f, 0.78f, 0.32f, 0.68f, 0.20f, 0.44f, 0.36f, 0.21f, 0.79f),
        BodyStyle.Pickup => new(0.04f, 0.96f, 0.42f, 0.76f, 0.46f, 0.76f, 0.08f, 0.44f, 0.38f, 0.22f, 0.78f),
        BodyStyle.RallyCar => new(0.05f, 0.95f, 0.38f, 0.74f, 0.20f, 0.76f, 0.10f, 0.40f, 0.36f, 0.24f, 0.76f),
        BodyStyle.DuneBuggy => new(0.10f, 0.90f, 0.46f, 0.66f, 0.30f, 0.66f, 0.12f, 0.48f, 0.44f, 0.20f, 0.80f),
        BodyStyle.OffRoad4x4 => new(0.05f, 0.95f, 0.30f, 0.68f, 0.10f, 0.72f, 0.04f, 0.32f, 0.42f, 0.23f, 0.77f),
        BodyStyle.MonsterTruck => new(0.10f, 0.90f, 0.20f, 0.50f, 0.40f, 0.74f, 0.02f, 0.22f, 0.56f, 0.24f, 0.76f),
        _ => new(0.06f, 0.94f, 0.40f, 0.76f, 0.20f, 0.78f, 0.10f, 0.42f, 0.36f, 0.24f, 0.76f),
    };

    readonly List<GameObject> _parts = new();

    /// <summary>The car drawn now, or null.</summary>
    public CarDefinition? Shown { get; private set; }

    /// <summary>Draws catalogue car <paramref name="index"/>; an index the catalogue lacks draws nothing.</summary>
    public void Show(int index)
    {
        var cars = World.GetService<IVehiclePackage>()?.Cars;
        var definition = cars is not null && index >= 0 && index < cars.Count ? cars[index].Template.GetComponent<CarInfo>()?.Definition : null;
        Show(definition);
    }

    public void Show(CarDefinition? car)
    {
        foreach (var part in _parts) World.Destroy(part);
        _parts.Clear();
        Shown = car;
        if (car is null) return;
        var rect = GetComponent<RectTransform>();
        var size = rect?.SizeDelta ?? new Vector2(56, 34);
        var s = ShapeOf(car.BodyStyle);
        var paint = car.BodyColor.WithAlpha(1f);
        var glass = Rgba.Lerp(car.GlassColor.WithAlpha(1f), new Rgba(0.12f, 0.16f, 0.22f), 0.5f);

        Part("Cabin", s.CabinX0, s.CabinY0, s.CabinX1, s.CabinY1, paint.Scaled(0.85f), Sprite.RoundedRectangle, size);
        var inset = 0.12f;
        var cabinW = s.CabinX1 - s.CabinX0;
        var cabinH = s.CabinY1 - s.CabinY0;
        Part("Window", s.CabinX0 + cabinW * inset, s.CabinY0 + cabinH * 0.2f, s.CabinX1 - cabinW * inset, s.CabinY1 - cabinH * 0.05f, glass, Sprite.RoundedRectangle, size);
        Part("Body", s.BodyX0, s.BodyY0, s.BodyX1, s.BodyY1, paint, Sprite.RoundedRectangle, size);
        // A headlight at the nose, so the picture reads which way the car faces.
        Part("Light", s.BodyX1 - 0.06f, s.BodyY0 + 0.06f, s.BodyX1 - 0.01f, s.BodyY0 + 0.16f, car.LightsColor.WithAlpha(1f), Sprite.RoundedRectangle, size);
        foreach (var (name, axle) in new[] { ("RearWheel", s.RearAxle), ("FrontWheel", s.FrontAxle) })
        {
            // Wheels are round in pixels: their size follows the rect's height.
            var d = s.Wheel * size.Y / size.X;
            Part(name, axle - d / 2f, 1f - s.Wheel, axle + d / 2f, 1f, new Rgba(0.08f, 0.08f, 0.09f), Sprite.Circle, size);
            Part(name + "Hub", axle - d / 5f, 1f - s.Wheel * 0.7f, axle + d / 5f, 1f - s.Wheel * 0.3f, new Rgba(0.7f, 0.72f, 0.75f), Sprite.Circle, size);
        }
    }

    void Part(string name, float x0, float y0, float x1, float y1, Rgba color, Sprite sprite, Vector2 size)
    {
        var image = UiFactory.Image(Transform, name, color, sprite);
        image.RaycastTarget = false;
        image.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(x0 * size.X, y0 * size.Y), new Vector2((x1 - x0) * size.X, (y1 - y0) * size.Y));
        _parts.Add(image.GameObject);
    }
}
