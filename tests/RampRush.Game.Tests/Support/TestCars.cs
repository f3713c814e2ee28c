/*
 * Builds small cars from engine objects for tests that need one without loading a catalogue.
 * Template wraps Build in a prefab whose factory makes a new object tree at each call. Build
 * attaches the body to the root before the wheel, and BodyRenderer relies on that order.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Game.Race;

namespace RampRush.Game.Tests.Support;

/// <summary>Small stand-in cars: a root with the car record and a body tagged "BodyColor" with mixed colour slots.</summary>
public static class TestCars
{
    public static readonly Rgba BodyColour = new(0.2f, 0.3f, 0.4f);
    public static readonly Rgba GlassColour = new(0.6f, 0.8f, 0.9f, 0.5f);
    /// <summary>
    /// Alpha 0.99 is still below 1, so a check for fully opaque slots matches the body paint only.
    /// </summary>
    public static readonly Rgba LightColour = new(1f, 1f, 0.8f, 0.99f);

    public static Prefab Template(string purchaseName, int price = 1000) => new(purchaseName, () => Build(purchaseName, price));

    /// <summary>Slots: 0 body (alpha 1), 1 glass (alpha 0.5), 2 headlights (alpha 0.99); a wheel child that is not body.</summary>
    public static GameObject Build(string purchaseName, int price = 1000, bool withTriggers = true)
    {
        var root = new GameObject(purchaseName) { Tag = "PlayerCar" };
        root.AddComponent<CarDestroy>(c =>
        {
            c._CarPurchaseName = purchaseName;
            c._CarPurchaseCoin = price;
        });
        root.AddComponent<CarBlimp>();
        if (withTriggers) root.AddComponent<finishTrigger>();

        // The last number of each AddBox is its colour slot and must match the order of the
        // materials given to Set below.
        var mesh = new MeshBuilder("body")
            .AddBox(new Vector3(0, 0.5f, 0), new Vector3(1.8f, 0.6f, 4.2f), Rgba.White, 0)
            .AddBox(new Vector3(0, 1.05f, -0.3f), new Vector3(1.5f, 0.5f, 2f), Rgba.White, 1)
            .AddBox(new Vector3(0.6f, 0.55f, 2.1f), new Vector3(0.3f, 0.15f, 0.05f), Rgba.White, 2)
            .ToMeshData();
        var body = new GameObject("Body") { Tag = "BodyColor" };
        body.AddComponent<MeshRenderer>().Set(mesh,
            new Material("Paint", BodyColour), new Material("Glass", GlassColour), new Material("Headlight", LightColour));
        // Must stay ahead of the wheel's SetParent, because the body has to be child 0.
        body.Transform.SetParent(root.Transform, worldPositionStays: false);

        var wheel = new GameObject("Wheel FL");
        wheel.AddComponent<MeshRenderer>().Set(
            new MeshBuilder("wheel").AddBox(Vector3.Zero, new Vector3(0.3f, 0.7f, 0.7f), Rgba.White).ToMeshData(),
            new Material("Tyre", Rgba.Black));
        wheel.Transform.LocalPosition = new Vector3(-0.9f, 0.35f, 1.4f);
        wheel.Transform.SetParent(root.Transform, worldPositionStays: false);
        return root;
    }

    /// <summary>
    /// Takes child 0 without looking at its name or tag, so it suits only cars whose first child
    /// holds the body renderer.
    /// </summary>
    public static MeshRenderer BodyRenderer(GameObject car) => car.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!;
}
