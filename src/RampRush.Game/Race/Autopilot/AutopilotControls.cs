namespace RampRush.Game.Race.Autopilot;

/// <summary>What the autopilot asks of the car for one step: pedals 0..1, steer −1..1 (positive to the driver's right).</summary>
public readonly record struct AutopilotControls(float Throttle, float Brake, float Steer, bool Recover);
