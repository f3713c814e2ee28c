namespace RampRush.Services.Ads;

/// <summary>The secondary network's view sizes.</summary>
public enum SecondaryAdSize
{
    /// <summary>320×50.</summary>
    Banner,
    /// <summary>300×250.</summary>
    MediumRectangle,
    /// <summary>The anchored adaptive banner of the current orientation at full screen width.</summary>
    AnchoredAdaptive,
    /// <summary>The full-width smart banner.</summary>
    SmartBanner,
}
