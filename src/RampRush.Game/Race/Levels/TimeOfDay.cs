namespace RampRush.Game.Race.Levels;

/// <summary>The hour a level is set at: it chooses the sun's height and the colours of sky, sun and fog.</summary>
public enum TimeOfDay { Morning, Noon, LateAfternoon, Sunset, Dusk }
