/*
 * Builds the whole scene in one call to Build, from meshes generated in code. Static draws a fixed
 * piece and Solid gives it a collider, for the ground and the road with simpler triangles than the
 * drawn ones. GroundHeight feeds the drawn terrain, its collider and the trees, so changing it
 * moves all three together. The moving bodies are the crates, which are also handed to a
 * CrateDropper, and the car. The panel and the camera's motion are left to SandboxControls and
 * SandboxCameraRig.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Tools.Sandbox;

/// <summary>
/// The engine's test bench scene: rolling lit ground under fog, a road with kerbs leading to a ramp, crates that
/// drop onto the ramp, trees, and a car with its blob shadow, seen from a slowly circling camera.
/// </summary>
public static class SandboxScene
{
    public const string Name = "0. Sandbox";

    static readonly Rgba Asphalt = Rgba.FromHex("#3d4046");
    static readonly Rgba Kerb = Rgba.FromHex("#d8312a");

    public static void Build(World world)
    {
        var settings = RenderSettings.Of(world);
        settings.FogStart = 90f;
        settings.FogEnd = 420f;

        var terrain = new MeshBuilder("terrain");
        // A grid of 100 by 100 cells of 8, from -400 to 400 on both axes. The collider's grid
        // starts at -96 and -160, exactly 38 and 30 cells in, so its corners fall on drawn ones.
        // Keep the cell size and this alignment, or bodies will seem to float or sink on slopes.
        terrain.AddHeightField(new Vector3(-400, 0, -400), 100, 100, 8f, GroundHeight, GroundColor);
        var ground = Static(world, "Ground", terrain.ToMeshData());
        // Only the part of the ground things can reach collides: a collider over all of it would slow start-up.
        Solid(ground, new MeshBuilder().AddHeightField(new Vector3(-96, 0, -160), 24, 55, 8f, GroundHeight, (_, _) => Rgba.White).ToMeshData());

        var road = Static(world, "Road", BuildRoad());
        // One flat quad 12 wide stands in for the road. It covers the kerbs, whose outer edge is
        // at 5.8, but the raised kerb blocks themselves are only drawn.
        Solid(road, new MeshBuilder().AddQuad(new Vector3(6, 0.02f, -150), new Vector3(-6, 0.02f, -150), new Vector3(-6, 0.02f, 200), new Vector3(6, 0.02f, 200), Rgba.White).ToMeshData());
        // No simpler mesh is passed, so the wedge, its stripes and the deck all collide as drawn.
        Solid(Static(world, "Ramp", BuildRamp(), new Vector3(0, 0, 60)));

        // One mesh shared by all the crates; only the material colour differs. The thin second box
        // shows 0.02 above the top face, outside the 1.6 collider.
        var crate = new MeshBuilder("crate")
            .AddBox(Vector3.Zero, new Vector3(1.6f, 1.6f, 1.6f), Rgba.White)
            .AddBox(new Vector3(0, 0.81f, 0), new Vector3(1.2f, 0.02f, 1.2f), Rgba.FromHex("#6b4a22"))
            .ToMeshData();
        var crateColours = new[] { "#c98a3c", "#b5762e", "#d9a24e", "#a8652a" };
        var dropper = world.Add(new GameObject("Crate Dropper")).AddComponent<CrateDropper>();
        for (var i = 0; i < 8; i++)
        {
            var o = world.Add(new GameObject($"Crate {i}"));
            // Two rows of four above the slope, each crate 1.8 higher than the one before so they
            // start apart and land in turn. Crate 5, for example, starts at x -1, y 15, z 58.5.
            o.Transform.SetPositionAndRotation(new Vector3(-3f + (i % 4) * 2f, 6f + i * 1.8f, 56f + (i / 4) * 2.5f),
                Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, i * 0.2f));
            o.AddComponent<MeshRenderer>(r => { r.Set(crate, new Material("Wood", Rgba.FromHex(crateColours[i % 4]))); r.CastsBlobShadow = true; });
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.6f, 1.6f, 1.6f));
            // The dropper reads its list in Start, so every crate has to be registered before that
            // runs.
            dropper.Crates.Add(o.AddComponent<Rigidbody>(b => { b.Mass = 40f; b.Interpolation = true; }));
        }

        var car = world.Add(new GameObject("Car"));
        car.Transform.SetPositionAndRotation(new Vector3(0, 0.05f, 30f), Quaternion.Identity);
        car.AddComponent<MeshRenderer>(r =>
        {
            // The materials must stay in the order of the mesh slots that BuildCar assigns.
            r.Set(BuildCar(), new Material("Body", Rgba.FromHex("#e8412c")), new Material("Glass", new Rgba(0.35f, 0.5f, 0.6f, 0.7f)),
                new Material("Tyre", Rgba.FromHex("#1d1d1f")));
            r.CastsBlobShadow = true;
            r.BlobShadowRadius = 2.3f;
        });
        // Raised by half its height so the box stands on the car's origin, level with the bottom
        // of the tyres. It ends at 1.1, so the upper cabin and roof stick out of it.
        car.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.8f, 1.1f, 4.2f); c.Center = new Vector3(0, 0.55f, 0); });
        car.AddComponent<Rigidbody>(b => { b.Mass = 1200f; b.Interpolation = true; });

        PlantTrees(world);

        SandboxControls.Build(world);

        var cam = world.Add(new GameObject("Main Camera"));
        cam.AddComponent<Camera>(c => c.FieldOfView = 62f);
        // The camera looks at a point between the car at z 30 and the ramp at z 60.
        cam.AddComponent<SandboxCameraRig>(rig => rig.Target = new Vector3(0, 2f, 48f));
    }

    /// <summary>
    /// Gives the ground's height at a point as blended hills plus a rising rim. With x within 25 of
    /// the centre line and z from -80 to 200, d is 0 and the result is -0.02, just under the road
    /// surface at 0.02.
    /// </summary>
    static float GroundHeight(float x, float z)
    {
        // Flat where the road and ramp are, rolling hills beyond, mountains at the edge.
        var d = MathF.Max(MathF.Abs(x) - 25f, 0f) + MathF.Max(MathF.Abs(z - 60f) - 140f, 0f) * 0.5f;
        var hills = MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f) * 6f + MathF.Sin(x * 0.05f + z * 0.04f) * 2.5f;
        // The rim starts 260 from the origin, climbs 0.35 per unit and stops at 45, about 129
        // further out.
        var edge = MathF.Max(MathF.Sqrt(x * x + z * z) - 260f, 0f);
        // The hills fade in over 40 units of d: at x 45, z 60, d is 20 and they count half.
        return Math.Clamp(d / 40f, 0f, 1f) * (hills + 4f) + MathF.Min(edge * 0.35f, 45f) - 0.02f;
    }

    static Rgba GroundColor(Vector3 center, Vector3 normal)
    {
        var n = MathF.Sin(center.X * 0.13f + center.Z * 0.07f) * 0.5f + MathF.Sin(center.X * 0.031f - center.Z * 0.053f) * 0.5f;
        var grass = Rgba.Lerp(Rgba.FromHex("#5a8f3c"), Rgba.FromHex("#79a64a"), n * 0.5f + 0.5f);
        var rock = Rgba.FromHex("#8a8478");
        // Rock starts to show where the normal's Y drops below 0.93, a slope of about 22 degrees,
        // and covers the grass fully at 0.73, about 43 degrees.
        var steep = Math.Clamp((0.93f - normal.Y) * 5f, 0f, 1f);
        var high = Math.Clamp((center.Y - 30f) / 30f, 0f, 1f);
        // The pale height colour is blended last, so it covers grass and rock alike; it begins at
        // height 30 and is half mixed in at 45.
        return Rgba.Lerp(Rgba.Lerp(grass, rock, steep), Rgba.FromHex("#e8ecef"), high);
    }

    static MeshData BuildRoad()
    {
        var b = new MeshBuilder("road");
        const float HalfWidth = 5f, Start = -150f, End = 200f;
        b.AddQuad(new Vector3(HalfWidth, 0.02f, Start), new Vector3(-HalfWidth, 0.02f, Start), new Vector3(-HalfWidth, 0.02f, End), new Vector3(HalfWidth, 0.02f, End), Asphalt);
        for (var z = Start; z < End; z += 2f)
        {
            // The block's index along the road picks the colour by its lowest bit: z -150 is block
            // 0 and red, z -148 is block 1 and white.
            var colour = ((int)((z - Start) / 2f) & 1) == 0 ? Kerb : Rgba.White;
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * (HalfWidth + 0.4f);
                b.AddBox(new Vector3(x, 0.08f, z + 1f), new Vector3(0.8f, 0.16f, 2f), colour);
            }
        }
        // Dashes 4 long with gaps of 4. The last starts at 196 and ends exactly with the road.
        // They lie 0.01 above the asphalt so the two surfaces don't flicker.
        for (var z = Start + 2f; z < End; z += 8f)
            b.AddQuad(new Vector3(0.12f, 0.03f, z), new Vector3(-0.12f, 0.03f, z), new Vector3(-0.12f, 0.03f, z + 4f), new Vector3(0.12f, 0.03f, z + 4f), Rgba.FromHex("#f2f2f2"));
        return b.ToMeshData();
    }

    static MeshData BuildRamp()
    {
        var b = new MeshBuilder("ramp");
        b.AddWedge(new Vector3(0, 1.5f, 0), new Vector3(9f, 3f, 12f), Quaternion.Identity, Rgba.FromHex("#f0a020"));
        // Warning chevrons on the slope, lifted a hair above it.
        var slope = MathF.Atan2(3f, 12f);
        // The negative angle about X lifts the +Z end, matching the wedge's rise of 3 over 12.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
        for (var i = 0; i < 4; i++)
        {
            // The middle of each quarter of the slope, from 0.125 to 0.875. The first stripe sits
            // at z -4.5 and height 0.405, where the slope itself is at 0.375.
            var t = (i + 0.5f) / 4f;
            b.AddBox(new Vector3(0, t * 3f + 0.03f, -6f + t * 12f), new Vector3(9.02f, 0.04f, 0.7f), tilt, Rgba.FromHex("#202020"));
        }
        b.AddBox(new Vector3(0, 1.5f, 8f), new Vector3(9f, 3f, 4f), Rgba.FromHex("#9a9aa0"));   // landing deck
        return b.ToMeshData();
    }

    /// <summary>A low-poly car about 4.2 m long: slot 0 body, 1 glass, 2 tyres.</summary>
    public static MeshData BuildCar()
    {
        var b = new MeshBuilder("sandbox car");
        b.AddBox(new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.55f, 4.2f), Rgba.White);
        b.AddBox(new Vector3(0, 1.1f, -0.3f), new Vector3(1.5f, 0.5f, 2f), Rgba.White, slot: 1);
        b.AddBox(new Vector3(0, 1.37f, -0.3f), new Vector3(1.4f, 0.06f, 1.8f), Rgba.White);
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f), (0.85f, -1.35f) })
            b.AddCylinder(new Vector3(x, 0.38f, z), Vector3.UnitX, 0.38f, 0.3f, Rgba.White, slot: 2, segments: 12, capColor: Rgba.FromHex("#b8b8b8"));
        return b.ToMeshData();
    }

    /// <summary>
    /// Merges all the trees into one static mesh. They get no collider, so bodies pass through
    /// them.
    /// </summary>
    static void PlantTrees(World world)
    {
        var b = new MeshBuilder("trees");
        // The fixed seed grows the same wood on each run. Adding, removing or reordering a draw
        // below changes every tree after it.
        var random = new Random(7);
        for (var i = 0; i < 140; i++)
        {
            var x = (random.NextSingle() * 2f - 1f) * 220f;
            var z = -120f + random.NextSingle() * 360f;
            // Keeps the road clear. The place is skipped, not drawn again, so fewer than 140 trees
            // may stand.
            if (MathF.Abs(x) < 14f) continue;
            var y = GroundHeight(x, z);
            var h = 5f + random.NextSingle() * 4f;
            // The parts are placed by their centres: the trunk fills 0 to 0.4 of h, the lower
            // crown 0.325 to 0.775 and the upper 0.7 to 1, overlapping so no gap shows.
            b.AddCylinder(new Vector3(x, y + h * 0.2f, z), Vector3.UnitY, 0.3f, h * 0.4f, Rgba.FromHex("#6a4a2c"), segments: 6);
            var green = Rgba.Lerp(Rgba.FromHex("#3d7a32"), Rgba.FromHex("#5c9a3c"), random.NextSingle());
            b.AddCylinder(new Vector3(x, y + h * 0.55f, z), Vector3.UnitY, h * 0.32f, h * 0.45f, green, segments: 7);
            b.AddCylinder(new Vector3(x, y + h * 0.85f, z), Vector3.UnitY, h * 0.2f, h * 0.3f, green.Scaled(1.1f), segments: 7);
        }
        var trees = world.Add(new GameObject("Trees"));
        trees.AddComponent<MeshRenderer>(r => { r.Set(b.ToMeshData(), new Material("Foliage", Rgba.White)); r.IsStatic = true; r.IsDecoration = true; });
    }

    static MeshRenderer Static(World world, string name, MeshData mesh, Vector3? position = null)
    {
        var o = world.Add(new GameObject(name));
        o.Transform.Position = position ?? Vector3.Zero;
        return o.AddComponent<MeshRenderer>(r => { r.Set(mesh, new Material(name, Rgba.White)); r.IsStatic = true; });
    }

    /// <summary>Makes drawn static geometry solid, with its own triangles or simpler ones.</summary>
    static void Solid(MeshRenderer renderer, MeshData? collision = null)
    {
        // Without a collision mesh this relies on the renderer already having its own, which
        // Static sets.
        var mesh = collision ?? renderer.Mesh!;
        renderer.GameObject.AddComponent<MeshCollider>(c => c.SetMesh(mesh.Positions, mesh.AllTriangles()));
    }
}
