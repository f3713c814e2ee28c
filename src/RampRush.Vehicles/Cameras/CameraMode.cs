namespace RampRush.Vehicles.Cameras;

/// <summary>The views of the race camera, in the order the camera key steps through them.</summary>
public enum CameraMode
{
    /// <summary>Chase view close behind the car.</summary>
    ThirdPerson = 0,
    /// <summary>Chase view further back and higher, for seeing the track ahead of a jump.</summary>
    FarThirdPerson = 1,
    /// <summary>From the bonnet, looking down the road.</summary>
    Bonnet = 2,
}
