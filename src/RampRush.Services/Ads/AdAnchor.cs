namespace RampRush.Services.Ads;

/// <summary>Where a banner or medium rectangle sits on the screen; <see cref="Custom"/> places it at given coordinates.</summary>
public enum AdAnchor
{
    TopLeft,
    TopCenter,
    TopRight,
    CenterLeft,
    Center,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
    Custom,
}
