using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Scenery scattered by a seeded random walk, so a level looks the same every time: trees, rocks and puddles (muddy)
/// or pines, rocks and snowy peaks (mountain). Nothing is placed on or beside the track; the fences along it are the
/// course's barriers and belong to the track.
/// </summary>
internal static class DecorationGeometry
{
    public static void Build(TrackChain chain, LevelBounds bounds, ThemePalette palette, GeometryBuffer drawn)
    {
        var plan = chain.Level.Decoration;
        var theme = chain.Level.Theme;
        var random = new Random(plan.Seed);
        var flat = new List<Vector2>(chain.Samples.Count);
        foreach (var s in chain.Samples) flat.Add(new Vector2(s.Position.X, s.Position.Z));

        for (var i = 0; i < plan.Trees; i++)
            if (TryPlace(random, bounds, flat, chain, 8f, out var p))
            {
                var scale = 0.8f + (float)random.NextDouble() * 0.7f;
                if (theme == LevelTheme.Muddy) LeafTree(drawn, p, scale, palette);
                else Pine(drawn, p, scale, palette);
            }
        for (var i = 0; i < plan.Rocks; i++)
            if (TryPlace(random, bounds, flat, chain, 5f, out var p))
            {
                var size = new Vector3(1f + (float)random.NextDouble() * 2.5f, 0.8f + (float)random.NextDouble() * 1.8f, 1f + (float)random.NextDouble() * 2.5f);
                var rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * MathF.Tau, (float)random.NextDouble() * 0.4f, (float)random.NextDouble() * 0.4f);
                drawn.Box(p + Vector3.UnitY * (size.Y * 0.35f), size, rotation, TrackGeometry.Shade(palette.Rock, (float)random.NextDouble() * 0.1f - 0.05f), bottom: false);
            }
        for (var i = 0; i < plan.Puddles; i++)
            if (TryPlace(random, bounds, flat, chain, 6f, out var p))
                drawn.Disc(p + Vector3.UnitY * 0.04f, 2f + (float)random.NextDouble() * 3.5f, 10, palette.Water);
        if (theme == LevelTheme.Mountain) Peaks(random, plan.Peaks, bounds, palette, drawn);
    }

    /// <summary>A point on the flat ground well clear of the track and its embankments.</summary>
    static bool TryPlace(Random random, LevelBounds bounds, List<Vector2> track, TrackChain chain, float clearance, out Vector3 point)
    {
        for (var attempt = 0; attempt < 12; attempt++)
        {
            var p = bounds.FlatMin + new Vector2((float)random.NextDouble(), (float)random.NextDouble()) * bounds.FlatSize;
            var ok = true;
            for (var i = 0; i < track.Count && ok; i++)
            {
                var s = chain.Samples[i];
                // The embankment spreads as far as the deck stands above the ground.
                var keepOut = s.Width / 2f + TrackGeometry.VergeWidth + MathF.Max(0f, s.Position.Y - bounds.GroundY) + clearance;
                if (Vector2.DistanceSquared(p, track[i]) < keepOut * keepOut) ok = false;
            }
            if (!ok) continue;
            point = new Vector3(p.X, bounds.GroundY, p.Y);
            return true;
        }
        point = default;
        return false;
    }

    static void LeafTree(GeometryBuffer drawn, Vector3 p, float scale, ThemePalette palette)
    {
        drawn.Box(p + Vector3.UnitY * (1.4f * scale), new Vector3(0.45f, 2.8f, 0.45f) * scale, palette.Trunk, bottom: false);
        drawn.Cone(p + Vector3.UnitY * (1.8f * scale), 2.4f * scale, 3.2f * scale, 7, palette.Foliage);
        drawn.Cone(p + Vector3.UnitY * (3.4f * scale), 1.8f * scale, 2.8f * scale, 7, TrackGeometry.Shade(palette.Foliage, 0.06f));
    }

    static void Pine(GeometryBuffer drawn, Vector3 p, float scale, ThemePalette palette)
    {
        drawn.Box(p + Vector3.UnitY * (1f * scale), new Vector3(0.4f, 2f, 0.4f) * scale, palette.Trunk, bottom: false);
        drawn.Cone(p + Vector3.UnitY * (1.5f * scale), 2.2f * scale, 3.5f * scale, 7, palette.Foliage);
        drawn.Cone(p + Vector3.UnitY * (3.5f * scale), 1.6f * scale, 3f * scale, 7, palette.Foliage);
        drawn.Cone(p + Vector3.UnitY * (5.6f * scale), 0.9f * scale, 1.8f * scale, 7, palette.Snow);
    }

    static void Peaks(Random random, int count, LevelBounds bounds, ThemePalette palette, GeometryBuffer drawn)
    {
        // Snow-capped peaks on a ring beyond the cliffs.
        var centre = bounds.FlatCenter;
        var radius = bounds.FlatSize.Length() / 2f + bounds.HillMargin * 0.75f;
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.Tau * (i + (float)random.NextDouble() * 0.6f) / Math.Max(1, count);
            var r = radius * (0.9f + (float)random.NextDouble() * 0.25f);
            var foot = new Vector3(centre.X + MathF.Cos(angle) * r, bounds.GroundY + 30f, centre.Y + MathF.Sin(angle) * r);
            var height = 110f + (float)random.NextDouble() * 90f;
            var width = 70f + (float)random.NextDouble() * 50f;
            drawn.Cone(foot, width, height * 0.62f, 9, palette.Rock);
            // The rock cone is 29 % of its width across 45 % of the way up: the snow cap sits just proud of it there.
            drawn.Cone(foot + Vector3.UnitY * (height * 0.45f), width * 0.29f, height * 0.2f, 9, palette.Snow);
        }
    }
}
