using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// A level's sky and light: its time of day, the compass heading the sunlight travels toward (degrees, 0 along +Z,
/// positive turning left, as the spawn's heading) and how far one sees before the fog closes in (metres). The level's
/// light is baked under this sun, and the scene draws the same one.
/// </summary>
public sealed record LevelSky(TimeOfDay Time, float SunHeading, float Visibility)
{
    /// <summary>The light every level had before levels named their own: noon, the sun behind a car on the spawn heading.</summary>
    public static LevelSky Default(LevelTheme theme) => new(TimeOfDay.Noon, 39f, DefaultVisibility(theme));

    public static float DefaultVisibility(LevelTheme theme) => theme == LevelTheme.Muddy ? 600f : 900f;

    /// <summary>The sun's height above the horizon at this hour, degrees.</summary>
    public float SunElevation => Time switch
    {
        TimeOfDay.Morning => 22f,
        TimeOfDay.Noon => 58f,
        TimeOfDay.LateAfternoon => 30f,
        TimeOfDay.Sunset => 10f,
        _ => 6f,
    };

    /// <summary>The direction sunlight travels (a unit vector pointing down).</summary>
    public Vector3 SunDirection
    {
        get
        {
            var heading = SunHeading * MathF.PI / 180f;
            var elevation = SunElevation * MathF.PI / 180f;
            var flat = MathF.Cos(elevation);
            return Vector3.Normalize(new Vector3(MathF.Sin(heading) * flat, -MathF.Sin(elevation), MathF.Cos(heading) * flat));
        }
    }

    /// <summary>Where the fog begins, metres: a quarter of the way to full fog.</summary>
    public float FogStart => Visibility * 0.24f;

    /// <summary>The names level files give the hours.</summary>
    public static readonly string[] TimeNames = { "morning", "noon", "late afternoon", "sunset", "dusk" };

    public static string NameOf(TimeOfDay time) => TimeNames[(int)time];
}
