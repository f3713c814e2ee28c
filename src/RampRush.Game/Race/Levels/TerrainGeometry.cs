using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// The land under and around the track: flat crash ground near it, then hills (muddy) or steep rock rising to snow
/// (mountain) that close the view. Only the flat part collides; nothing can reach the hills.
/// </summary>
internal static class TerrainGeometry
{
    const int Cells = 44;

    public static void Build(LevelBounds bounds, LevelTheme theme, ThemePalette palette, int seed, GeometryBuffer drawn)
    {
        var min = bounds.OuterMin;
        var size = bounds.OuterMax - min;
        var step = size / Cells;
        var heights = new float[Cells + 1, Cells + 1];
        for (var i = 0; i <= Cells; i++)
            for (var j = 0; j <= Cells; j++)
                heights[i, j] = Height(bounds, theme, seed, min + new Vector2(i * step.X, j * step.Y));

        for (var i = 0; i < Cells; i++)
            for (var j = 0; j < Cells; j++)
            {
                Vector3 P(int a, int b) => new(min.X + a * step.X, heights[a, b], min.Y + b * step.Y);
                var p00 = P(i, j);
                var p10 = P(i + 1, j);
                var p11 = P(i + 1, j + 1);
                var p01 = P(i, j + 1);
                var centre = new Vector2((p00.X + p11.X) / 2f, (p00.Z + p11.Z) / 2f);
                var top = MathF.Max(MathF.Max(p00.Y, p10.Y), MathF.Max(p11.Y, p01.Y)) - bounds.GroundY;
                var color = Color(theme, palette, seed, i, j, centre, top, bounds.OutsideFlat(centre) > 0f);
                // Counter-clockwise seen from above: +Z then +X.
                drawn.Triangle(p00, p01, p11, color);
                drawn.Triangle(p00, p11, p10, TrackGeometry.Shade(color, -0.03f));
            }
    }

    static float Height(LevelBounds bounds, LevelTheme theme, int seed, Vector2 p)
    {
        var outside = bounds.OutsideFlat(p);
        if (outside <= 0f) return bounds.GroundY;
        var noise = Noise(p * 0.02f, seed) * 0.5f + Noise(p * 0.05f, seed + 7) * 0.25f + 0.75f;
        if (theme == LevelTheme.Muddy)
        {
            var x = Math.Clamp(outside / 110f, 0f, 1f);
            return bounds.GroundY + 28f * x * x * (3f - 2f * x) * noise;
        }
        // Cliffs: steep right away, then high ridges.
        var c = Math.Clamp(outside / 45f, 0f, 1f);
        return bounds.GroundY + (35f * MathF.Sqrt(c) + 70f * Math.Clamp((outside - 45f) / 120f, 0f, 1f)) * noise;
    }

    static Vector4 Color(LevelTheme theme, ThemePalette palette, int seed, int i, int j, Vector2 centre, float height, bool hills)
    {
        var h = Hash(i, j, seed);
        // Patches of mud or scree follow smooth noise, so they read as fields rather than a chessboard.
        var patch = Noise(centre * 0.012f, seed + 3) > 0.3f;
        if (theme == LevelTheme.Muddy)
        {
            if (!hills) return TrackGeometry.Shade(patch ? palette.GroundPatch : palette.GroundLow, (h - 0.5f) * 0.05f);
            return TrackGeometry.Shade(palette.GroundHigh, (h - 0.5f) * 0.1f);
        }
        if (height > 55f + h * 15f) return palette.Snow;
        if (!hills) return TrackGeometry.Shade(patch ? palette.GroundPatch : palette.GroundLow, (h - 0.5f) * 0.05f);
        return TrackGeometry.Shade(palette.Rock, (h - 0.5f) * 0.12f);
    }

    /// <summary>Smooth value noise in [−1, 1].</summary>
    internal static float Noise(Vector2 p, int seed)
    {
        var x0 = (int)MathF.Floor(p.X);
        var y0 = (int)MathF.Floor(p.Y);
        var fx = p.X - x0;
        var fy = p.Y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var a = Hash(x0, y0, seed);
        var b = Hash(x0 + 1, y0, seed);
        var c = Hash(x0, y0 + 1, seed);
        var d = Hash(x0 + 1, y0 + 1, seed);
        var v = a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        return v * 2f - 1f;
    }

    /// <summary>A repeatable value in [0, 1].</summary>
    internal static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xffffff) / 16777215f;
        }
    }
}
