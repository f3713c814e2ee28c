using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// The scenery of a level, the same every time it is built: its world's props and landmarks where
/// <see cref="PropLayout"/> puts them (a farm in the muddy levels, rock, snow and a dam in the mountains), then
/// trees, rocks and puddles (muddy) or pines, rocks and snowy peaks (mountain) scattered by a seeded random walk.
/// Nothing is placed on, over or beside the track; the fences along it are the course's barriers and belong to the
/// track. Props past what the level's triangle budget leaves room for are left out, landmarks last of all.
/// </summary>
internal static class DecorationGeometry
{
    /// <summary>Static triangles the scenery leaves to the light bake's sharper shadow edges, out of the level's budget.</summary>
    public const int BakeReserve = 2000;
    /// <summary>The most triangles one prop draws (a heap of hay bales).</summary>
    const int LargestProp = 260;

    /// <param name="room">Static triangles the scenery may draw at most, props and trees together.</param>
    /// <returns>The props drawn, in the order they were placed.</returns>
    public static List<PlacedProp> Build(TrackChain chain, LevelBounds bounds, ThemePalette palette, TrackFootprint footprint, int room, GeometryBuffer drawn)
    {
        var plan = chain.Level.Decoration;
        var theme = chain.Level.Theme;
        var props = PropLayout.Plan(chain, bounds, footprint, plan.Seed);
        var random = new Random(plan.Seed);
        var flat = new List<Vector2>(chain.Samples.Count);
        foreach (var s in chain.Samples) flat.Add(new Vector2(s.Position.X, s.Position.Z));
        bool TryPlace(float clearance, out Vector3 p) => DecorationGeometry.TryPlace(random, bounds, flat, chain, footprint, props, clearance, out p);

        for (var i = 0; i < plan.Trees; i++)
            if (TryPlace(8f, out var p))
            {
                var scale = 0.8f + (float)random.NextDouble() * 0.7f;
                if (theme == LevelTheme.Muddy) LeafTree(drawn, p, scale, palette);
                else Pine(drawn, p, scale, palette);
            }
        for (var i = 0; i < plan.Rocks; i++)
            if (TryPlace(5f, out var p))
            {
                var size = new Vector3(1f + (float)random.NextDouble() * 2.5f, 0.8f + (float)random.NextDouble() * 1.8f, 1f + (float)random.NextDouble() * 2.5f);
                var rotation = Quaternion.CreateFromYawPitchRoll((float)random.NextDouble() * MathF.Tau, (float)random.NextDouble() * 0.4f, (float)random.NextDouble() * 0.4f);
                drawn.Box(p + Vector3.UnitY * (size.Y * 0.35f), size, rotation, TrackGeometry.Shade(palette.Rock, (float)random.NextDouble() * 0.1f - 0.05f), bottom: false);
            }
        for (var i = 0; i < plan.Puddles; i++)
            if (TryPlace(6f, out var p))
                drawn.Disc(p + Vector3.UnitY * 0.04f, 2f + (float)random.NextDouble() * 3.5f, 10, palette.Water);
        if (theme == LevelTheme.Mountain) Peaks(random, plan.Peaks, bounds, palette, drawn);

        // Landmarks first, then the props along the road, then those out in the fields, while the budget has room.
        var kept = new List<PlacedProp>(props.Count);
        foreach (var prop in props.Where(p => p.Landmark).Concat(props.Where(p => !p.Landmark)))
        {
            if (drawn.TriangleCount + LargestProp > room && !(prop.Landmark && drawn.TriangleCount + LargestProp <= room + BakeReserve)) continue;
            Draw(prop, kept.Count, palette, drawn);
            kept.Add(prop);
        }
        return kept;
    }

    static void Draw(PlacedProp prop, int number, ThemePalette palette, GeometryBuffer drawn)
    {
        var seed = PropSeed(prop, number);
        switch (prop.Kind)
        {
            case PropKind.Barn: FarmPropGeometry.Barn(drawn, prop.Foot, prop.Rotation); break;
            case PropKind.Silo: FarmPropGeometry.Silo(drawn, prop.Foot); break;
            case PropKind.Windmill: FarmPropGeometry.WindmillTower(drawn, prop.Foot, prop.Rotation); break;
            case PropKind.HayBales: FarmPropGeometry.HayBales(drawn, prop.Foot, prop.Rotation, seed); break;
            case PropKind.MudPit: FarmPropGeometry.MudPit(drawn, prop.Foot, prop.Radius, seed); break;
            case PropKind.Pond: FarmPropGeometry.Pond(drawn, prop.Foot, prop.Radius - 1.2f, seed); break;
            case PropKind.Cliff:
                MountainPropGeometry.Cliff(drawn, prop.Foot, prop.Rotation, PropLayout.CliffLength, PropLayout.CliffDepth, 14f + 10f * TerrainGeometry.Hash(seed, 1, 2), seed, palette);
                break;
            case PropKind.Dam: MountainPropGeometry.Dam(drawn, prop.Foot, prop.Rotation, prop.Height, palette); break;
            case PropKind.Boulder: MountainPropGeometry.Boulder(drawn, prop.Foot, prop.Radius / 1.25f, seed, palette); break;
            case PropKind.Snowdrift: MountainPropGeometry.Snowdrift(drawn, prop.Foot, prop.Radius * 0.9f, palette); break;
            case PropKind.FrozenPond: MountainPropGeometry.FrozenPond(drawn, prop.Foot, prop.Radius - 1.2f, palette); break;
            case PropKind.RockSpire:
                MountainPropGeometry.RockSpire(drawn, prop.Foot, prop.Radius - 0.5f, 15f + 10f * TerrainGeometry.Hash(seed, 3, 4), palette);
                break;
        }
    }

    /// <summary>A number of the prop's own for its small variations, from where it stands.</summary>
    static int PropSeed(PlacedProp prop, int number) => (int)MathF.Floor(prop.Foot.X) * 31 + (int)MathF.Floor(prop.Foot.Z) * 17 + number;

    /// <summary>A point on the flat ground well clear of the track and its embankments.</summary>
    static bool TryPlace(Random random, LevelBounds bounds, List<Vector2> track, TrackChain chain, TrackFootprint footprint,
        List<PlacedProp> props, float clearance, out Vector3 point)
    {
        for (var attempt = 0; attempt < 12; attempt++)
        {
            var p = bounds.FlatMin + new Vector2((float)random.NextDouble(), (float)random.NextDouble()) * bounds.FlatSize;
            var ok = footprint.IsClear(p, clearance * 0.5f);
            foreach (var prop in props)
                if (Vector2.DistanceSquared(prop.Plan, p) < (prop.Radius + 1.5f) * (prop.Radius + 1.5f)) ok = false;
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
