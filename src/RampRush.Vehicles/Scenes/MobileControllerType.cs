namespace RampRush.Vehicles.Scenes;

/// <summary>Which on-screen control the mobile scheme shows.</summary>
public enum MobileControllerType
{
    TouchButtons = 0,
    Tilt = 1,
    SteeringWheel = 2,
    Joystick = 3,
}
