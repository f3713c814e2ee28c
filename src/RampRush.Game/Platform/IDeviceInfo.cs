namespace RampRush.Game.Platform;

/// <summary>What the game may ask about the machine. Registered on the world; a world without one is a desktop.</summary>
public interface IDeviceInfo
{
    DeviceType DeviceType { get; }
}
