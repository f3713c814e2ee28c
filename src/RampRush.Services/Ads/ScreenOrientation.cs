namespace RampRush.Services.Ads;

/// <summary>The screen orientation an app-open ad is loaded for.</summary>
public enum ScreenOrientation
{
    LandscapeLeft,
    LandscapeRight,
    Portrait,
}
