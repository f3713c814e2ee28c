namespace RampRush.Vehicles.Scenes;

/// <summary>How the player drives: with keys and a gamepad, or with the on-screen controls.</summary>
public enum InputScheme
{
    Keyboard = 0,
    Mobile = 1,
}
