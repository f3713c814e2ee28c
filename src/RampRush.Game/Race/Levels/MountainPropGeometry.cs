using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// The rock of the mountain levels, in few flat-shaded faces: cliff blocks with snow on their tops, a concrete dam with
/// its lake between rock shoulders, boulders, snowdrifts, frozen ponds and rock spires.
/// </summary>
internal static class MountainPropGeometry
{
    static readonly Vector4 Concrete = new(0.84f, 0.83f, 0.8f, 1f), ConcreteDark = new(0.64f, 0.64f, 0.62f, 1f);
    static readonly Vector4 Lake = new(0.2f, 0.38f, 0.52f, 1f), Spill = new(0.9f, 0.95f, 1f, 1f);
    static readonly Vector4 Ice = new(0.74f, 0.87f, 0.95f, 1f);

    /// <summary>Bare rock faces, paler than the scree on the ground so they read in their own shade.</summary>
    static Vector4 CliffRock(ThemePalette palette) => Vector4.Lerp(palette.Rock, palette.Snow, 0.3f);

    /// <summary>
    /// A cliff block: a jagged ridge of rock <paramref name="length"/> along its front (+Z) and <paramref name="depth"/>
    /// deep, in three strips of their own height whose faces lean back (so they catch the sky's light), snow on top.
    /// </summary>
    public static void Cliff(GeometryBuffer drawn, Vector3 foot, Quaternion turn, float length, float depth, float height, int seed, ThemePalette palette)
    {
        const int Strips = 3;
        Vector3 P(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), turn);
        Span<Vector3> front = stackalloc Vector3[Strips + 1], top = stackalloc Vector3[Strips + 1];
        Span<Vector3> backTop = stackalloc Vector3[Strips + 1], back = stackalloc Vector3[Strips + 1];
        for (var k = 0; k <= Strips; k++)
        {
            var x = -length / 2f + length * k / Strips;
            var edge = k == 0 || k == Strips;
            var h = height * (edge ? 0.55f : 0.75f + 0.35f * TerrainGeometry.Hash(seed, k, 21));
            var lean = MathF.Min(h * (0.18f + 0.12f * TerrainGeometry.Hash(seed, k, 22)), depth * 0.55f);
            var jut = (TerrainGeometry.Hash(seed, k, 23) - 0.5f) * depth * 0.25f;
            front[k] = P(x, 0f, depth / 2f + jut);
            top[k] = P(x * 0.92f, h, depth / 2f + jut - lean);
            backTop[k] = P(x * 0.88f, h * 0.92f, -depth / 2f + depth * 0.15f);
            back[k] = P(x, 0f, -depth / 2f);
        }
        var rock = TrackGeometry.Shade(CliffRock(palette), (TerrainGeometry.Hash(seed, 4, 21) - 0.5f) * 0.1f);
        for (var k = 0; k < Strips; k++)
        {
            drawn.Quad(front[k], front[k + 1], top[k + 1], top[k], TrackGeometry.Shade(rock, 0.03f * (k - 1)));
            drawn.Quad(top[k], top[k + 1], backTop[k + 1], backTop[k], palette.Snow);
            drawn.Quad(back[k + 1], back[k], backTop[k], backTop[k + 1], TrackGeometry.Shade(rock, -0.05f));
        }
        drawn.Quad(back[0], front[0], top[0], backTop[0], TrackGeometry.Shade(rock, -0.03f));
        drawn.Quad(front[Strips], back[Strips], backTop[Strips], top[Strips], TrackGeometry.Shade(rock, -0.03f));
    }

    /// <summary>The dam's span, its thickness at the foot, and how far its lake reaches back.</summary>
    public const float DamSpan = 60f, DamThickness = 7f, LakeReach = 45f;
    /// <summary>How far in front of the middle of its footprint the wall stands (the lake lies behind it).</summary>
    public const float WallOffset = 22.75f;
    /// <summary>The circle round the middle of the dam's footprint that holds the wall, the lake and its shoulders.</summary>
    public const float DamReach = 55.6f;

    /// <summary>
    /// A gently curved concrete wall across a valley, its front (+Z) facing the road, a spillway's white water down its
    /// middle, rock shoulders at both ends and the lake behind it at the crest's height less a metre and a half.
    /// </summary>
    public static void Dam(GeometryBuffer drawn, Vector3 middle, Quaternion turn, float height, ThemePalette palette)
    {
        var foot = middle + Vector3.Transform(new Vector3(0f, 0f, WallOffset), turn);
        Vector3 P(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), turn);
        const int Segments = 8;
        // The wall bows back towards its lake.
        float Bow(float x) => -6f * (1f - 4f * x * x / (DamSpan * DamSpan));
        for (var i = 0; i < Segments; i++)
        {
            var x0 = -DamSpan / 2f + DamSpan * i / Segments;
            var x1 = -DamSpan / 2f + DamSpan * (i + 1) / Segments;
            var (z0, z1) = (Bow(x0), Bow(x1));
            var face = i == Segments / 2 - 1 || i == Segments / 2 ? ConcreteDark : Concrete;
            // The front face slopes: thick at the foot, thinner at the crest.
            drawn.Quad(P(x0, 0, z0 + DamThickness / 2f), P(x1, 0, z1 + DamThickness / 2f), P(x1, height, z1 + 1f), P(x0, height, z0 + 1f), face);
            drawn.Quad(P(x0, height, z0 + 1f), P(x1, height, z1 + 1f), P(x1, height, z1 - 2f), P(x0, height, z0 - 2f), ConcreteDark);
            drawn.Quad(P(x1, 0, z1 - DamThickness / 2f), P(x0, 0, z0 - DamThickness / 2f), P(x0, height, z0 - 2f), P(x1, height, z1 - 2f), Concrete);
        }
        // A parapet along the crest, and the valve house standing on it.
        for (var i = 0; i < Segments; i++)
        {
            var x0 = -DamSpan / 2f + DamSpan * i / Segments;
            var x1 = -DamSpan / 2f + DamSpan * (i + 1) / Segments;
            var (a, b) = (P(x0, height, Bow(x0) + 0.7f), P(x1, height, Bow(x1) + 0.7f));
            var along = b - a;
            drawn.Box((a + b) / 2f + Vector3.UnitY * 0.6f, new Vector3(0.6f, 1.2f, along.Length()),
                Quaternion.CreateFromYawPitchRoll(MathF.Atan2(along.X, along.Z), 0f, 0f), ConcreteDark, bottom: false);
        }
        var house = P(DamSpan / 4f, height, Bow(DamSpan / 4f) - 0.5f);
        drawn.Box(house + Vector3.UnitY * 3f, new Vector3(6f, 6f, 5f), turn, Concrete, bottom: false);
        drawn.Box(house + Vector3.UnitY * 6.4f, new Vector3(6.8f, 0.8f, 5.8f), turn, ConcreteDark, bottom: false);
        // The spillway: white water down the middle of the face.
        var spill = 6f;
        drawn.Quad(P(-spill / 2f, 0.2f, DamThickness / 2f + 0.1f), P(spill / 2f, 0.2f, DamThickness / 2f + 0.1f), P(spill / 2f, height - 0.3f, 1.1f), P(-spill / 2f, height - 0.3f, 1.1f), Spill);
        drawn.Disc(P(0, 0.05f, DamThickness / 2f + 4f), 5f, 10, Spill);
        // The lake, held between two rock shoulders that run back from the wall's ends.
        var water = height - 1.5f;
        drawn.Quad(P(-DamSpan / 2f, water, -LakeReach), P(-DamSpan / 2f, water, -1f), P(DamSpan / 2f, water, -1f), P(DamSpan / 2f, water, -LakeReach), Lake);
        for (var side = -1; side <= 1; side += 2)
            for (var k = 0; k < 4; k++)
            {
                var along = -4f - k * (LakeReach / 4f);
                Cliff(drawn, P(side * (DamSpan / 2f + 6f), 0, along - LakeReach / 8f), turn * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f),
                    LakeReach / 4f + 4f, 14f, height * (1.15f + 0.1f * k), k * 7 + side + 30, palette);
            }
        // The far shore.
        Cliff(drawn, P(0, 0, -LakeReach - 6f), turn, DamSpan + 24f, 14f, height * 1.25f, 41, palette);
    }

    public static void Boulder(GeometryBuffer drawn, Vector3 foot, float size, int seed, ThemePalette palette)
    {
        var yaw = TerrainGeometry.Hash(seed, 1, 31) * MathF.Tau;
        var tilt = Quaternion.CreateFromYawPitchRoll(yaw, 0.25f * TerrainGeometry.Hash(seed, 2, 31), 0.25f * TerrainGeometry.Hash(seed, 3, 31));
        var body = new Vector3(size * 1.3f, size, size * 1.1f);
        drawn.Box(foot + Vector3.UnitY * (size * 0.42f), body, tilt, TrackGeometry.Shade(palette.Rock, -0.04f), bottom: false);
        drawn.Box(foot + Vector3.UnitY * (size * 0.95f), body * new Vector3(0.8f, 0.18f, 0.75f), tilt, palette.Snow, bottom: false);
    }

    public static void Snowdrift(GeometryBuffer drawn, Vector3 foot, float radius, ThemePalette palette)
    {
        drawn.Cone(foot, radius, radius * 0.3f, 7, palette.Snow);
        drawn.Cone(foot + new Vector3(radius * 0.5f, 0f, radius * 0.2f), radius * 0.55f, radius * 0.38f, 6, TrackGeometry.Shade(palette.Snow, -0.04f));
    }

    public static void FrozenPond(GeometryBuffer drawn, Vector3 foot, float radius, ThemePalette palette)
    {
        drawn.Disc(foot + Vector3.UnitY * 0.03f, radius + 1.2f, 12, palette.Snow);
        drawn.Disc(foot + Vector3.UnitY * 0.06f, radius, 12, Ice);
        drawn.Disc(foot + new Vector3(radius * 0.3f, 0.08f, -radius * 0.2f), radius * 0.35f, 8, TrackGeometry.Shade(Ice, 0.06f));
    }

    public static void RockSpire(GeometryBuffer drawn, Vector3 foot, float radius, float height, ThemePalette palette)
    {
        drawn.Cone(foot, radius, height, 6, CliffRock(palette));
        drawn.Cone(foot + Vector3.UnitY * (height * 0.72f), radius * 0.3f, height * 0.29f, 6, palette.Snow);
    }
}
