/*
 * Holds the colour set that a level is drawn with and works out the right set for a theme and
 * hour. Two fixed palettes are built once from hex codes and shared. The Of overloads narrow down
 * in steps: a level gives its theme and sky, the theme picks a base palette, and the hour then
 * blends the five light colours towards its own. Nothing here changes a palette once built, so
 * callers can share the results.
 */
using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>The colours of a theme: track, terrain, scenery and sky. Colours are linear RGBA, 0..1.</summary>
public sealed record ThemePalette(
    Vector4 Road,
    Vector4 RoadDark,
    Vector4 KerbA,
    Vector4 KerbB,
    Vector4 Side,
    Vector4 RampA,
    Vector4 RampB,
    Vector4 GroundLow,
    Vector4 GroundPatch,
    Vector4 GroundHigh,
    Vector4 Snow,
    Vector4 Foliage,
    Vector4 Trunk,
    Vector4 Rock,
    Vector4 Water,
    Vector4 Wood,
    Vector4 VergeA,
    Vector4 VergeB,
    Vector4 Barrier,
    Vector4 SkyTop,
    Vector4 SkyHorizon,
    Vector4 Fog,
    Vector4 Sun,
    Vector4 Ambient)
{
    /// <summary>
    /// Takes the bytes as 0xRRGGBB, divides each by 255 without a gamma curve and sets alpha to 1;
    /// bits above the low 24 are ignored. For example, 0x7a5230 gives about (0.478, 0.322, 0.188,
    /// 1).
    /// </summary>
    static Vector4 Hex(uint rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, 1f);

    public static ThemePalette Muddy { get; } = new(
        Road: Hex(0x7a5230), RoadDark: Hex(0x5e3d22), KerbA: Hex(0xe8c547), KerbB: Hex(0x3b2a1a), Side: Hex(0x6b4a2b),
        RampA: Hex(0xf2b51c), RampB: Hex(0x2b2b2b),
        GroundLow: Hex(0x5d8a3a), GroundPatch: Hex(0x6e5232), GroundHigh: Hex(0x4a7a33), Snow: Hex(0xf0f4f8),
        Foliage: Hex(0x2f6b2a), Trunk: Hex(0x5a3b22), Rock: Hex(0x7d7467), Water: Hex(0x4a4636), Wood: Hex(0x8a6240),
        VergeA: Hex(0x78b846), VergeB: Hex(0x6aa83c), Barrier: Hex(0xd9d2c0),
        SkyTop: Hex(0x5b8fd0), SkyHorizon: Hex(0xcfd9c8), Fog: Hex(0xc9d2bd), Sun: Hex(0xfff1d6), Ambient: Hex(0x6a6a5a));

    public static ThemePalette Mountain { get; } = new(
        Road: Hex(0x66676b), RoadDark: Hex(0x55565a), KerbA: Hex(0xd8262b), KerbB: Hex(0xf2f2f2), Side: Hex(0x6f6a64),
        RampA: Hex(0xf2b51c), RampB: Hex(0x2b2b2b),
        GroundLow: Hex(0x8b8f87), GroundPatch: Hex(0x75786f), GroundHigh: Hex(0x6b6660), Snow: Hex(0xf3f6fa),
        Foliage: Hex(0x1f4d33), Trunk: Hex(0x4b3422), Rock: Hex(0x6d6862), Water: Hex(0x5f87a8), Wood: Hex(0x7a5a3c),
        VergeA: Hex(0xb59c6c), VergeB: Hex(0xa88f60), Barrier: Hex(0xc3c8cf),
        SkyTop: Hex(0x2f6fd6), SkyHorizon: Hex(0xbcd6f2), Fog: Hex(0xc6d8ec), Sun: Hex(0xffffff), Ambient: Hex(0x5d6878));

    /// <summary>
    /// Every theme other than Muddy gets the Mountain colours, so a new theme needs its own case
    /// here or it silently looks like Mountain.
    /// </summary>
    public static ThemePalette Of(LevelTheme theme) => theme == LevelTheme.Muddy ? Muddy : Mountain;

    /// <summary>The theme's colours under a level's sky: the sky, fog, sun and ambient light of its hour.</summary>
    public static ThemePalette Of(LevelTheme theme, LevelSky sky)
    {
        var basis = Of(theme);
        // Noon is the theme's own light; other hours tint it: (sky top, horizon, fog, sun, ambient).
        (uint Top, uint Horizon, uint Fog, uint Sun, uint Ambient, float Mix)? hour = sky.Time switch
        {
            TimeOfDay.Morning => (0x6f9fd8, 0xf3dcc0, 0xe6dccb, 0xffe4bf, 0x6c6a66, 0.6f),
            TimeOfDay.LateAfternoon => (0x4f7fc4, 0xf0d49a, 0xdccfa8, 0xffd89a, 0x6e6352, 0.6f),
            TimeOfDay.Sunset => (0x3b4f8f, 0xf59a55, 0xd9a27a, 0xffa860, 0x5e4a48, 0.8f),
            TimeOfDay.Dusk => (0x1c2450, 0x8a6a8a, 0x5f5870, 0xc08aa0, 0x3f4058, 0.85f),
            _ => null,
        };
        // Noon, and any value without a row above, returns the shared base palette itself rather
        // than a copy.
        if (hour is not { } h) return basis;
        // Mix is the hour's share of the result. At sunset (0.8) Mountain's sun blue goes from 1
        // to 0.2 × 1 + 0.8 × 0.376, about 0.5; alpha stays 1 because both ends have it.
        Vector4 Tint(Vector4 own, uint rgb) => Vector4.Lerp(own, Hex(rgb), h.Mix);
        // The copy leaves the shared palette untouched, and road, terrain and scenery colours stay
        // the same at all hours.
        return basis with
        {
            SkyTop = Tint(basis.SkyTop, h.Top),
            SkyHorizon = Tint(basis.SkyHorizon, h.Horizon),
            Fog = Tint(basis.Fog, h.Fog),
            Sun = Tint(basis.Sun, h.Sun),
            Ambient = Tint(basis.Ambient, h.Ambient),
        };
    }

    public static ThemePalette Of(LevelDefinition level) => Of(level.Theme, level.Sky);
}
