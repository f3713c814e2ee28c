using System.Numerics;

namespace RampRush.Vehicles.Bodies;

/// <summary>
/// Where the wheels sit on a car, in the car's own frame (+Z forward, +Y up, origin at the chassis centre):
/// the body is built around them.
/// </summary>
public sealed record BodyDimensions(float WheelBase, float TrackWidth, float WheelRadius, float WheelWidth, float HubHeight)
{
    /// <summary>Height of the ground below the car's origin when the car stands on its wheels.</summary>
    public float GroundY => HubHeight - WheelRadius;

    /// <summary>Hub positions at rest: front left, front right, rear left, rear right.</summary>
    public Vector3[] Hubs()
    {
        var x = TrackWidth * 0.5f;
        var z = WheelBase * 0.5f;
        // +X is the car's left as the chase camera sees it (the engine's view is right-handed).
        return
        [
            new Vector3(x, HubHeight, z), new Vector3(-x, HubHeight, z),
            new Vector3(x, HubHeight, -z), new Vector3(-x, HubHeight, -z),
        ];
    }

    /// <summary>From the four hub positions the physics uses (any order).</summary>
    public static BodyDimensions FromHubs(IReadOnlyList<Vector3> hubs, float wheelRadius, float wheelWidth)
    {
        if (hubs.Count == 0) throw new ArgumentException("a car needs wheels", nameof(hubs));
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue, y = 0;
        foreach (var h in hubs)
        {
            minX = MathF.Min(minX, h.X); maxX = MathF.Max(maxX, h.X);
            minZ = MathF.Min(minZ, h.Z); maxZ = MathF.Max(maxZ, h.Z);
            y += h.Y;
        }
        return new BodyDimensions(maxZ - minZ, maxX - minX, wheelRadius, wheelWidth, y / hubs.Count);
    }

    /// <summary>A sensible stance for each style when the car data gives none.</summary>
    public static BodyDimensions Default(BodyStyle style) => style switch
    {
        BodyStyle.Hatchback => new(2.45f, 1.55f, 0.32f, 0.22f, -0.25f),
        BodyStyle.SportsCoupe => new(2.6f, 1.65f, 0.34f, 0.26f, -0.25f),
        BodyStyle.MuscleCar => new(2.8f, 1.65f, 0.36f, 0.28f, -0.25f),
        BodyStyle.Pickup => new(3.1f, 1.7f, 0.4f, 0.28f, -0.3f),
        BodyStyle.RallyCar => new(2.55f, 1.6f, 0.34f, 0.24f, -0.3f),
        BodyStyle.DuneBuggy => new(2.5f, 1.75f, 0.4f, 0.32f, -0.3f),
        BodyStyle.OffRoad4x4 => new(2.7f, 1.75f, 0.44f, 0.32f, -0.35f),
        BodyStyle.MonsterTruck => new(3.0f, 2.3f, 0.85f, 0.6f, -0.45f),
        _ => new(2.6f, 1.6f, 0.35f, 0.25f, -0.3f),
    };
}
