namespace RampRush.Vehicles.Sound;

/// <summary>
/// How one kind of ground sounds under rolling tyres, and whether driving into it splashes. Levels are 0..1 of a
/// full texture; the car's speed scales them all. Tracks name their surfaces by tag; <see cref="SurfaceSounds"/>
/// maps tags to these.
/// </summary>
public sealed record SurfaceSound
{
    /// <summary>A low roar of tyres on a hard surface.</summary>
    public float Rumble { get; init; }
    /// <summary>Fine, bright noise (tarmac hiss, ice's thin whistle).</summary>
    public float Hiss { get; init; }
    /// <summary>Hz: how bright the hiss is.</summary>
    public float Brightness { get; init; } = 2500f;
    /// <summary>Stones flicked by the tyres: clicks per second at 10 m/s.</summary>
    public float Crackle { get; init; }
    /// <summary>A wet, gurgling churn (mud, slush, water).</summary>
    public float Squelch { get; init; }
    /// <summary>Speed (m/s) at which the texture reaches full level.</summary>
    public float FullSpeed { get; init; } = 25f;
    /// <summary>What driving into it at speed sounds like; <see cref="SplashKind.None"/> for nothing.</summary>
    public SplashKind Splash { get; init; }
}

/// <summary>The one-shot heard when a car drives into a surface.</summary>
public enum SplashKind
{
    None,
    Water,
    Mud,
    Snow,
    Gravel,
}
