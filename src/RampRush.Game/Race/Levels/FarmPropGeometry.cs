using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// The farm of the muddy levels, in few flat-shaded faces: red barns, silos, windmills (their sails turn, so they are a
/// mesh of their own, <see cref="Sails"/>), round hay bales, mud pits and ponds with reeds. Each is drawn at its
/// prop's foot, turned so its front faces the road.
/// </summary>
internal static class FarmPropGeometry
{
    static readonly Vector4 BarnRed = new(0.6f, 0.14f, 0.1f, 1f), BarnTrim = new(0.92f, 0.9f, 0.84f, 1f);
    static readonly Vector4 Roof = new(0.27f, 0.26f, 0.29f, 1f), SiloMetal = new(0.84f, 0.86f, 0.87f, 1f), SiloCap = new(0.55f, 0.2f, 0.14f, 1f);
    static readonly Vector4 Whitewash = new(0.88f, 0.85f, 0.78f, 1f), CapWood = new(0.36f, 0.24f, 0.15f, 1f);
    static readonly Vector4 Straw = new(0.86f, 0.7f, 0.34f, 1f), StrawEnd = new(0.93f, 0.8f, 0.46f, 1f);
    static readonly Vector4 MudRim = new(0.36f, 0.24f, 0.13f, 1f), Mud = new(0.19f, 0.12f, 0.06f, 1f), MudSheen = new(0.34f, 0.31f, 0.25f, 1f);
    static readonly Vector4 PondWater = new(0.3f, 0.42f, 0.46f, 1f), Reed = new(0.42f, 0.5f, 0.22f, 1f);
    static readonly Vector4 SailCloth = new(0.94f, 0.92f, 0.86f, 1f), SailSpar = new(0.3f, 0.2f, 0.12f, 1f);

    /// <summary>Barn: walls, gable roof, its big white-framed door on the front.</summary>
    public const float BarnWidth = 10f, BarnDepth = 14f, BarnWall = 5.5f, BarnRidge = 9f;
    /// <summary>Windmill: the tower's height, the hub's height and how far it stands out in front, the sails' reach.</summary>
    public const float MillTower = 11f, HubHeight = 11.6f, HubOut = 2.6f, SailReach = 8f;
    public const float SiloRadius = 2.6f, SiloHeight = 14f;

    public static void Barn(GeometryBuffer drawn, Vector3 foot, Quaternion turn)
    {
        Vector3 P(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), turn);
        const float w = BarnWidth / 2f, d = BarnDepth / 2f, eave = 0.5f;
        drawn.Box(P(0, BarnWall / 2f, 0), new Vector3(BarnWidth, BarnWall, BarnDepth), turn, BarnRed, bottom: false);
        // Gables, front (+Z) and back.
        drawn.Triangle(P(-w, BarnWall, d), P(w, BarnWall, d), P(0, BarnRidge, d), BarnRed);
        drawn.Triangle(P(w, BarnWall, -d), P(-w, BarnWall, -d), P(0, BarnRidge, -d), BarnRed);
        // The roof's two slopes, standing out past the walls, with their undersides.
        var ridgeFront = P(0, BarnRidge, d + eave);
        var ridgeBack = P(0, BarnRidge, -d - eave);
        var leftFront = P(-w - eave, BarnWall - 0.35f, d + eave);
        var leftBack = P(-w - eave, BarnWall - 0.35f, -d - eave);
        var rightFront = P(w + eave, BarnWall - 0.35f, d + eave);
        var rightBack = P(w + eave, BarnWall - 0.35f, -d - eave);
        drawn.Quad(leftBack, leftFront, ridgeFront, ridgeBack, Roof);
        drawn.Quad(rightFront, rightBack, ridgeBack, ridgeFront, Roof);
        drawn.Quad(ridgeBack, ridgeFront, leftFront, leftBack, TrackGeometry.Shade(Roof, -0.1f));
        drawn.Quad(ridgeFront, ridgeBack, rightBack, rightFront, TrackGeometry.Shade(Roof, -0.1f));
        // The door: a white frame with a cross, and the loft door above it.
        drawn.Box(P(0, 2f, d + 0.08f), new Vector3(4.4f, 4f, 0.16f), turn, BarnTrim, bottom: false);
        drawn.Box(P(0, 2f, d + 0.12f), new Vector3(3.8f, 3.5f, 0.16f), turn, TrackGeometry.Shade(BarnRed, -0.08f), bottom: false);
        drawn.Box(P(0, 6.6f, d + 0.08f), new Vector3(1.6f, 1.5f, 0.16f), turn, BarnTrim, bottom: false);
    }

    public static void Silo(GeometryBuffer drawn, Vector3 foot)
    {
        drawn.Cylinder(foot, foot + Vector3.UnitY * SiloHeight, SiloRadius, 10, SiloMetal);
        drawn.Cone(foot + Vector3.UnitY * SiloHeight, SiloRadius + 0.15f, 2.2f, 10, SiloCap);
    }

    /// <summary>The tower, its cap and the hub's axle; the sails come from <see cref="Sails"/>.</summary>
    public static void WindmillTower(GeometryBuffer drawn, Vector3 foot, Quaternion turn)
    {
        Frustum(drawn, foot, 3.4f, 2.2f, MillTower, 8, Whitewash);
        drawn.Cone(foot + Vector3.UnitY * MillTower, 2.8f, 2.8f, 8, CapWood);
        drawn.Box(foot + Vector3.Transform(new Vector3(0f, 0.9f, 3.05f), turn), new Vector3(1.3f, 1.8f, 0.5f), turn, CapWood, bottom: false);
        var axleFrom = foot + Vector3.Transform(new Vector3(0f, HubHeight, 1.2f), turn);
        drawn.Cylinder(axleFrom, foot + Vector3.Transform(new Vector3(0f, HubHeight, HubOut), turn), 0.35f, 6, CapWood);
    }

    /// <summary>Where a windmill's sails turn: the hub, and the rotation whose +Z is the axle (out of the front).</summary>
    public static (Vector3 Hub, Quaternion Turn) SailHub(PlacedProp mill) =>
        (mill.Foot + Vector3.Transform(new Vector3(0f, HubHeight, HubOut + 0.1f), mill.Rotation), mill.Rotation);

    /// <summary>Four lattice sails round the hub at the origin, turning about +Z.</summary>
    public static GeometryBuffer Sails()
    {
        var sails = new GeometryBuffer();
        for (var i = 0; i < 4; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 2f);
            sails.Box(Vector3.Transform(new Vector3(0f, SailReach / 2f, 0f), turn), new Vector3(0.28f, SailReach, 0.22f), turn, SailSpar);
            sails.Box(Vector3.Transform(new Vector3(0.95f, SailReach * 0.58f, 0.05f), turn), new Vector3(1.5f, SailReach * 0.78f, 0.08f), turn, SailCloth);
        }
        sails.Box(Vector3.Zero, new Vector3(0.8f, 0.8f, 0.5f), SailSpar);
        return sails;
    }

    /// <summary>A few round bales lying about a spot, and one on top of two.</summary>
    public static void HayBales(GeometryBuffer drawn, Vector3 foot, Quaternion turn, int seed)
    {
        const float r = 0.75f, half = 0.65f;
        void Bale(Vector3 at, float yaw)
        {
            var axis = Vector3.Transform(Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw)), turn) * half;
            var centre = foot + Vector3.Transform(at, turn);
            drawn.Cylinder(centre - axis, centre + axis, r, 8, Straw, StrawEnd);
        }
        Bale(new Vector3(-0.8f, r, 0f), 0f);
        Bale(new Vector3(0.8f, r, 0f), 0f);
        Bale(new Vector3(0f, r * 2.6f, 0f), 0f);
        var count = 2 + seed % 3;
        for (var i = 0; i < count; i++)
        {
            var a = TerrainGeometry.Hash(seed, i, 5) * MathF.Tau;
            var d = 2.6f + TerrainGeometry.Hash(seed, i, 6) * 1.8f;
            Bale(new Vector3(MathF.Cos(a) * d, r, MathF.Sin(a) * d), a * 1.3f);
        }
    }

    /// <summary>Reach of a hay-bale heap from its foot, bales included.</summary>
    public const float HayReach = 5.4f;

    public static void MudPit(GeometryBuffer drawn, Vector3 foot, float radius, int seed)
    {
        drawn.Disc(foot + Vector3.UnitY * 0.03f, radius, 12, MudRim);
        drawn.Disc(foot + Vector3.UnitY * 0.05f, radius * 0.78f, 12, Mud);
        for (var i = 0; i < 3; i++)
        {
            var a = TerrainGeometry.Hash(seed, i, 9) * MathF.Tau;
            var d = radius * 0.4f * TerrainGeometry.Hash(seed, i, 10);
            drawn.Disc(foot + new Vector3(MathF.Cos(a) * d, 0.07f, MathF.Sin(a) * d), radius * 0.22f, 7, MudSheen);
        }
    }

    public static void Pond(GeometryBuffer drawn, Vector3 foot, float radius, int seed)
    {
        drawn.Disc(foot + Vector3.UnitY * 0.03f, radius + 0.8f, 12, MudRim);
        drawn.Disc(foot + Vector3.UnitY * 0.06f, radius, 12, PondWater);
        for (var i = 0; i < 5; i++)
        {
            var a = TerrainGeometry.Hash(seed, i, 11) * MathF.Tau;
            var at = foot + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (radius + 0.3f);
            drawn.Cone(at, 0.35f, 1.4f + TerrainGeometry.Hash(seed, i, 12), 5, Reed);
        }
    }

    /// <summary>A tapered tower: a cone cut off at <paramref name="height"/>, open at both ends.</summary>
    internal static void Frustum(GeometryBuffer drawn, Vector3 foot, float bottom, float top, float height, int sides, Vector4 color)
    {
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var up = Vector3.UnitY * height;
            // Counter-clockwise seen from outside: round from a1 to a0.
            drawn.Quad(foot + d1 * bottom, foot + d0 * bottom, foot + up + d0 * top, foot + up + d1 * top, color);
        }
    }
}
