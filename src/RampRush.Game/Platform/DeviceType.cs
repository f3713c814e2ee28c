namespace RampRush.Game.Platform;

/// <summary>The kind of machine the game runs on; it decides between keyboard and on-screen driving controls.</summary>
public enum DeviceType
{
    Unknown = 0,
    Handheld = 1,
    Console = 2,
    Desktop = 3,
}
