namespace RampRush.Services.Ads;

/// <summary>The secondary network's view positions.</summary>
public enum SecondaryAdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
