namespace RampRush.Services.Ads;

/// <summary>The primary network's screen positions for banners and medium rectangles.</summary>
public enum PrimaryAdPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
