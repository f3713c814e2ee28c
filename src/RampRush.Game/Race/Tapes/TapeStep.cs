namespace RampRush.Game.Race.Tapes;

/// <summary>The inputs a car read on one physics step.</summary>
public readonly record struct TapeStep(float Throttle, float Brake, float Steer, float Fuel, bool Handbrake);
