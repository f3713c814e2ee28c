using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Game.Race.Levels;

/// <summary>Gives the scene its theme's sky, sun and fog while this level is the one shown.</summary>
public sealed class LevelAtmosphere : Behaviour
{
    public LevelTheme Theme;

    protected override void OnEnable()
    {
        var palette = ThemePalette.Of(Theme);
        var settings = RenderSettings.Of(World);
        settings.SkyTop = LevelMeshes.ToRgba(palette.SkyTop);
        settings.SkyHorizon = LevelMeshes.ToRgba(palette.SkyHorizon);
        settings.FogColor = LevelMeshes.ToRgba(palette.Fog);
        settings.SunColor = LevelMeshes.ToRgba(palette.Sun);
        settings.Ambient = LevelMeshes.ToRgba(palette.Ambient);
        // The level's light is baked under this sun: the drawn sun must match it.
        settings.SunDirection = LightSetup.LevelSun;
        settings.FogStart = Theme == LevelTheme.Muddy ? 140f : 220f;
        settings.FogEnd = Theme == LevelTheme.Muddy ? 600f : 900f;
        settings.DrawDistance = MathF.Max(settings.DrawDistance, settings.FogEnd);
    }
}
