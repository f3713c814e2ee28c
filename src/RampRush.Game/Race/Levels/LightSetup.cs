using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>The light a level is baked under: the same sun and sky the scene shader draws it with.</summary>
internal readonly record struct LightSetup(Vector3 SunDirection, Vector3 Sun, Vector3 Ambient)
{
    /// <summary>
    /// The direction sunlight travels on every level: low behind a camera that looks along +Z (the way tracks run),
    /// so the faces a chase view sees are lit.
    /// </summary>
    public static Vector3 LevelSun { get; } = Vector3.Normalize(new Vector3(0.45f, -0.7f, 0.55f));

    public static LightSetup Of(ThemePalette palette) => Of(palette, LevelSun);

    public static LightSetup Of(ThemePalette palette, Vector3 sunDirection) =>
        new(sunDirection, new Vector3(palette.Sun.X, palette.Sun.Y, palette.Sun.Z), new Vector3(palette.Ambient.X, palette.Ambient.Y, palette.Ambient.Z));

    /// <summary>A level's light: the sun and colours of its sky.</summary>
    public static LightSetup Of(LevelDefinition level) => Of(ThemePalette.Of(level), level.Sky.SunDirection);
}
