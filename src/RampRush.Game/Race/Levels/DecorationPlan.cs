namespace RampRush.Game.Race.Levels;

/// <summary>How much scenery the builder scatters around the track; <see cref="Seed"/> makes the scatter repeatable.</summary>
public sealed record DecorationPlan(int Seed = 1, int Trees = 40, int Rocks = 20, int Puddles = 6, bool Fences = true, int Peaks = 8);
