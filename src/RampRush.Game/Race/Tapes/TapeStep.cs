namespace RampRush.Game.Race.Tapes;

/// <summary>The inputs a car read on one physics step; <see cref="Reset"/>: the player asked for the car to be put back on the course.</summary>
public readonly record struct TapeStep(float Throttle, float Brake, float Steer, float Fuel, bool Handbrake, bool Reset = false);
