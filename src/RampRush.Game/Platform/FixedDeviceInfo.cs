namespace RampRush.Game.Platform;

/// <summary>A device whose type is known up front: the desktop host, or a test posing as a phone.</summary>
public sealed class FixedDeviceInfo(DeviceType deviceType) : IDeviceInfo
{
    public static FixedDeviceInfo Desktop { get; } = new(DeviceType.Desktop);

    public DeviceType DeviceType { get; } = deviceType;
}
