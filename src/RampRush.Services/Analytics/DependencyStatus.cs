namespace RampRush.Services.Analytics;

/// <summary>The app-analytics service's answer to its dependency check: only <see cref="Available"/> lets it be used.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}
