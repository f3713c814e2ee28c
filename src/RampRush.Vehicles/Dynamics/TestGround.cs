using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Vehicles.Dynamics;

/// <summary>
/// A proving ground for trying every car: a flat area, a kicker over a jump gap onto a landing deck, table ramps of
/// 10° and 15°, a banked slope and a lane of bumps. Everything is static triangle mesh (tagged "Track") with a
/// renderer, laid out along +Z from the start at the origin. Ramp feet are rounded so a car's nose cannot dig in.
/// </summary>
public static class TestGround
{
    public const float JumpLaneX = 0f;
    public const float KickerStartZ = 70f;
    public const float KickerAngleDegrees = 25f;
    public const float JumpGap = 22f;
    public const float TableLane10X = -24f;
    public const float TableLane15X = 24f;
    public const float BumpLaneX = -48f;
    public const float BankStartX = 50f;
    public const float HalfWidth = 150f;
    /// <summary>The flat runs from -150 to this far along +Z: room to reach top speed on the runway lane.</summary>
    public const float FlatEndZ = 3000f;
    /// <summary>A clear lane on the flat, well away from the ramps, for straight-line runs.</summary>
    public const float RunwayX = -115f;

    /// <summary>Where a car starts: on the flat, facing the kicker (+Z).</summary>
    public static Vector3 StartPosition => new(JumpLaneX, 1f, 0f);

    /// <summary>Height of the kicker's lip and of the landing deck.</summary>
    public static float LipHeight { get; } = KickerProfile(float.MaxValue);
    public static float LipZ => KickerStartZ + KickerTransition + KickerStraight;
    public static float LandingStartZ => LipZ + JumpGap;

    const float KickerTransition = 7f;
    const float KickerStraight = 4f;
    const float LaneHalfWidth = 4f;

    /// <summary>Builds the ground into <paramref name="world"/> and returns its root object.</summary>
    public static GameObject Build(World world)
    {
        var root = new GameObject("TestGround");
        var ground = new Rgba(0.36f, 0.5f, 0.3f);
        var tarmac = new Rgba(0.32f, 0.32f, 0.35f);
        var ramp = new Rgba(0.85f, 0.55f, 0.2f);
        var bank = new Rgba(0.55f, 0.55f, 0.6f);

        AddPiece(root, "Flat", Flat(ground, tarmac));
        AddPiece(root, "Kicker", Profile(JumpLaneX, KickerStartZ, LipZ - KickerStartZ, 0.5f, KickerProfile, ramp));
        var deckLength = 30f;
        var downLength = 20f;
        AddPiece(root, "Landing", Profile(JumpLaneX, LandingStartZ, deckLength + downLength, 0.5f,
            s => LandingProfile(s, deckLength, downLength), ramp));
        AddPiece(root, "Table10", Profile(TableLane10X, 40f, 70f, 0.5f, s => TableProfile(s, 10f, 70f), ramp));
        AddPiece(root, "Table15", Profile(TableLane15X, 40f, 70f, 0.5f, s => TableProfile(s, 15f, 70f), ramp));
        AddPiece(root, "Bumps", Profile(BumpLaneX, 20f, 100f, 0.25f, Bumps, tarmac));
        AddPiece(root, "Bank", Bank(bank));
        return world.Add(root);
    }

    static void AddPiece(GameObject root, string name, MeshData mesh)
    {
        var piece = new GameObject(name) { Tag = "Track" };
        var indices = new List<int>();
        foreach (var slot in mesh.Submeshes) indices.AddRange(slot);
        piece.AddComponent<MeshCollider>().SetMesh(mesh.Positions, indices);
        piece.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Materials.Add(new Material(name, Rgba.White));
            r.IsStatic = true;
        });
        piece.Transform.SetParent(root.Transform, worldPositionStays: false);
    }

    // ---- shapes -----------------------------------------------------------------------------------------------

    static MeshData Flat(Rgba grass, Rgba tarmac)
    {
        var b = new MeshBuilder("flat");
        // A 10 m checker on the grass and a striped runway give the eye something to judge speed and drift by.
        const float cell = 10f;
        var cellsX = (int)(HalfWidth * 2 / cell);
        var cellsZ = (int)((FlatEndZ + HalfWidth) / cell);
        var grassDark = new Rgba(grass.R * 0.88f, grass.G * 0.88f, grass.B * 0.88f);
        var tarmacLight = new Rgba(tarmac.R * 1.12f, tarmac.G * 1.12f, tarmac.B * 1.12f);
        b.AddHeightField(new Vector3(-HalfWidth, 0f, -HalfWidth), cellsX, cellsZ, cell, static (_, _) => 0f, (centre, _) =>
        {
            var checker = (((int)MathF.Floor(centre.X / cell) + (int)MathF.Floor(centre.Z / cell)) & 1) == 0;
            if (MathF.Abs(centre.X - RunwayX) < 25f) return checker ? tarmac : tarmacLight;
            return checker ? grass : grassDark;
        });
        return b.ToMeshData();
    }

    /// <summary>Height along a kicker: the slope grows smoothly over the transition, then holds its angle to the lip.</summary>
    static float KickerProfile(float s)
    {
        var slope = MathF.Tan(KickerAngleDegrees * MathF.PI / 180f);
        if (s <= KickerTransition) return slope * s * s / (2f * KickerTransition);
        var straight = MathF.Min(s - KickerTransition, KickerStraight);
        return slope * (KickerTransition * 0.5f + straight);
    }

    /// <summary>A flat deck at lip height, then a gentle slope down whose ends are rounded.</summary>
    static float LandingProfile(float s, float deck, float down)
    {
        if (s <= deck) return LipHeight;
        var u = Math.Clamp((s - deck) / down, 0f, 1f);
        return LipHeight * (0.5f + 0.5f * MathF.Cos(u * MathF.PI));
    }

    /// <summary>Up at <paramref name="degrees"/>, a flat top, and down again, every kink rounded over several metres.</summary>
    static float TableProfile(float s, float degrees, float length)
    {
        var slope = MathF.Tan(degrees * MathF.PI / 180f);
        const float round = 6f;
        const float climb = 14f;
        float Up(float x)
        {
            // Slope eased in over `round` metres and eased out over the last `round` metres of the climb.
            x = Math.Clamp(x, 0f, climb);
            var h = x <= round ? slope * x * x / (2 * round) : slope * (round / 2 + (x - round));
            var top = climb - round;
            if (x > top) h -= slope * (x - top) * (x - top) / (2 * round);
            return h;
        }
        return s < length / 2 ? Up(s) : Up(length - s);
    }

    static float Bumps(float s)
    {
        if (s < 4f || s > 96f) return 0f;
        var phase = (s - 4f) / 4f * MathF.Tau;
        return 0.09f * (1f - MathF.Cos(phase));
    }

    /// <summary>A lane along +Z whose top follows <paramref name="height"/>; sides and back drops close it.</summary>
    static MeshData Profile(float laneX, float startZ, float length, float step, Func<float, float> height, Rgba color)
    {
        var b = new MeshBuilder("profile");
        var left = new List<Vector3>();
        var right = new List<Vector3>();
        var samples = Math.Max(2, (int)MathF.Ceiling(length / step) + 1);
        for (var i = 0; i < samples; i++)
        {
            var s = length * i / (samples - 1);
            var y = height(s);
            left.Add(new Vector3(laneX + LaneHalfWidth, y, startZ + s));
            right.Add(new Vector3(laneX - LaneHalfWidth, y, startZ + s));
        }
        b.AddRibbon(left, right, color);
        var side = color.Scaled(0.75f);
        for (var i = 0; i + 1 < samples; i++)
        {
            Vector3 l0 = left[i], l1 = left[i + 1], r0 = right[i], r1 = right[i + 1];
            if (l0.Y > 0.01f || l1.Y > 0.01f)
            {
                b.AddQuad(l1 with { Y = 0 }, l0 with { Y = 0 }, l0, l1, side);   // faces +X
                b.AddQuad(r0 with { Y = 0 }, r1 with { Y = 0 }, r1, r0, side);   // faces -X
            }
        }
        // Vertical faces where the lane starts or ends above the ground.
        if (left[^1].Y > 0.01f) b.AddQuad(right[^1] with { Y = 0 }, left[^1] with { Y = 0 }, left[^1], right[^1], side);
        if (left[0].Y > 0.01f) b.AddQuad(left[0] with { Y = 0 }, right[0] with { Y = 0 }, right[0], left[0], side);
        return b.ToMeshData();
    }

    /// <summary>A 20° slope rising toward +X beside the flat, 100 m long, its foot rounded.</summary>
    static MeshData Bank(Rgba color)
    {
        var b = new MeshBuilder("bank");
        var slope = MathF.Tan(20f * MathF.PI / 180f);
        const float round = 5f;
        const float width = 24f;
        float H(float x) => x <= round ? slope * x * x / (2 * round) : slope * (round / 2 + x - round);
        var rows = new List<float>();
        for (var x = 0f; x <= width + 1e-3f; x += x < round ? 1f : 4f) rows.Add(x);
        for (var i = 0; i + 1 < rows.Count; i++)
        {
            float x0 = rows[i], x1 = rows[i + 1];
            // Counter-clockwise seen from above the slope.
            var a = new Vector3(BankStartX + x0, H(x0), 0f);
            var c = new Vector3(BankStartX + x1, H(x1), 0f);
            b.AddQuad(a, a with { Z = 100f }, c with { Z = 100f }, c, color);
        }
        return b.ToMeshData();
    }
}
