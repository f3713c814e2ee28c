using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Game.Race.Levels;

/// <summary>Gives the scene its level's sky, sun and fog while this level is the one shown.</summary>
public sealed class LevelAtmosphere : Behaviour
{
    public LevelTheme Theme;
    /// <summary>The level's hour, sun and fog; the theme's noon when left unset.</summary>
    public LevelSky? Sky;

    protected override void OnEnable()
    {
        var sky = Sky ?? LevelSky.Default(Theme);
        var palette = ThemePalette.Of(Theme, sky);
        var settings = RenderSettings.Of(World);
        settings.SkyTop = LevelMeshes.ToRgba(palette.SkyTop);
        settings.SkyHorizon = LevelMeshes.ToRgba(palette.SkyHorizon);
        settings.FogColor = LevelMeshes.ToRgba(palette.Fog);
        settings.SunColor = LevelMeshes.ToRgba(palette.Sun);
        settings.Ambient = LevelMeshes.ToRgba(palette.Ambient);
        // The level's light is baked under this sun: the drawn sun must match it.
        settings.SunDirection = sky.SunDirection;
        settings.FogStart = sky.FogStart;
        settings.FogEnd = sky.Visibility;
        settings.DrawDistance = MathF.Max(settings.DrawDistance, settings.FogEnd);
    }
}
