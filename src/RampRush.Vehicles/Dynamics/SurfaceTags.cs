namespace RampRush.Vehicles.Dynamics;

/// <summary>Tags a track gives its surfaces so the tyres know what they roll on.</summary>
public static class SurfaceTags
{
    /// <summary>Grass, gravel and verges beside the road: drivable, but the tyres grip less and drag more.</summary>
    public const string Offroad = "Offroad";
    /// <summary>Deep mud: the tyres sink in and drag hard, and grip a little less.</summary>
    public const string Mud = "Mud";
    /// <summary>Ice: almost no grip, no drag; the car slides wide.</summary>
    public const string Ice = "Ice";
    /// <summary>A shallow ford: the water drags at the wheels and the tyres lose some of their bite.</summary>
    public const string Water = "Water";
    /// <summary>Packed snow: the tyres keep about half their grip and a little drag; the car slides, less than on ice.</summary>
    public const string Snow = "Snow";

    /// <summary>
    /// A loop's smooth steel deck: the tyres grip it as road, and a body that bottoms out on it under the loop's load
    /// slides over it (<see cref="SteelFriction"/>) instead of scrubbing its speed away.
    /// </summary>
    public const string Steel = "Steel";
    /// <summary>Friction of a body sliding on steel.</summary>
    public const float SteelFriction = 0.05f;

    /// <summary>
    /// How a surface changes the tyres: the share of their grip they keep, and the drag per unit of load at 10 m/s
    /// (rolling resistance on top of the road's). Plain road keeps all its grip and adds no drag.
    /// </summary>
    public static (float Grip, float Drag) Handling(string tag, CarTuning tuning) => tag switch
    {
        Offroad => (tuning.OffroadGrip, tuning.OffroadDrag),
        Mud => (0.85f, 0.3f),
        Ice => (0.3f, 0f),
        Water => (0.75f, 0.2f),
        Snow => (0.5f, 0.04f),
        _ => (1f, 0f),
    };
}
