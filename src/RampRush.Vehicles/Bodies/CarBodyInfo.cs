using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Vehicles.Bodies;

/// <summary>What the cameras need to know of a car's body: its size and where the bonnet view sits.</summary>
public sealed class CarBodyInfo : Behaviour
{
    public BodyStyle Style { get; set; }
    /// <summary>Radius round the car's origin that holds the whole body, metres.</summary>
    public float Radius { get; set; } = 2.4f;
    /// <summary>The bonnet camera's place, in the car's frame.</summary>
    public Vector3 BonnetCameraPoint { get; set; } = new(0, 0.8f, 0.6f);
}
