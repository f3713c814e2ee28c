namespace RampRush.Engine.Input;

/// <summary>Analogue axes of a gamepad.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
