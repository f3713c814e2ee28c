/*
 * Builds the menu's showroom in code: sky, fog and light settings, then the floor, turntable and
 * prop meshes, the box colliders and the tagged spawn point. Build passes each finished mesh to
 * Static, which wraps it in a drawn object. Heights are reckoned from a floor at y = 0 and from
 * DeckHeight. MenuCameraSetUp finds its orbit target by the SpawnPoint tag, so the stage has to be
 * built before the camera.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Game.MenuView;

/// <summary>
/// The showroom the menu's car stands in: a lit turntable on a dark floor, a ring of light posts and a low skyline
/// of ramps, under an evening sky. The floor and the turntable are solid, so the cars stand on their wheels.
/// </summary>
internal static class MenuStage
{
    /// <summary>Top of the turntable, where the cars are put.</summary>
    public const float DeckHeight = 0.3f;

    public static void Build(World world)
    {
        var settings = RenderSettings.Of(world);
        settings.SkyTop = Rgba.FromHex("#0b1630");
        settings.SkyHorizon = Rgba.FromHex("#e07a3a");
        settings.FogColor = Rgba.FromHex("#2a2438");
        settings.FogStart = 40f;
        settings.FogEnd = 160f;
        settings.Ambient = new Rgba(0.42f, 0.44f, 0.55f);
        settings.SunColor = new Rgba(1f, 0.92f, 0.82f);
        settings.SunDirection = new Vector3(-0.35f, -0.8f, -0.45f);

        var floor = new MeshBuilder("showroom floor");
        // Floor tiles in two shades, so the eye reads the ground's depth.
        for (var x = -10; x < 10; x++)
            for (var z = -10; z < 10; z++)
            {
                // Neighbouring tiles differ in the parity of x + z. The & 1 test holds for
                // negative sums too (-3 & 1 is 1), so the pattern runs on unbroken across the
                // origin.
                var shade = ((x + z) & 1) == 0 ? Rgba.FromHex("#20232c") : Rgba.FromHex("#262a34");
                var p = new Vector3(x * 6f, 0f, z * 6f);
                // Twenty tiles of 6 reach from -60 to 60 each way, matching the collider's 120.
                // The corner order gives a right-hand normal of +Y; reversed, the tile would face
                // down.
                floor.AddQuad(p + new Vector3(6, 0, 0), p, p + new Vector3(0, 0, 6), p + new Vector3(6, 0, 6), shade);
            }
        var floorObject = Static(world, "ShowroomFloor", floor.ToMeshData());
        // One unit thick and centred at -0.5, so its top lies level with the tiles at y = 0.
        floorObject.AddComponent<BoxCollider>(c => { c.Size = new Vector3(120f, 1f, 120f); c.Center = new Vector3(0, -0.5f, 0); });

        var deck = new MeshBuilder("turntable")
            .AddCylinder(new Vector3(0, DeckHeight * 0.5f, 0), Vector3.UnitY, 4.2f, DeckHeight, Rgba.FromHex("#3a3f4c"), segments: 48, capColor: Rgba.FromHex("#4a505e"))
            .AddCylinder(new Vector3(0, DeckHeight + 0.01f, 0), Vector3.UnitY, 3.6f, 0.02f, Rgba.FromHex("#ff8a1f"), segments: 48, capColor: Rgba.FromHex("#555c6c"))
            .AddCylinder(new Vector3(0, DeckHeight * 0.5f, 0), Vector3.UnitY, 4.35f, DeckHeight * 0.6f, Rgba.FromHex("#ffb347"), segments: 48, capColor: Rgba.FromHex("#3a3f4c"));
        var deckObject = Static(world, "Turntable", deck.ToMeshData());
        // A square stands in for the round deck: its top is at DeckHeight, its sides are 3.1 from
        // the middle and its corners about 4.38, just past the 4.2 radius.
        deckObject.AddComponent<BoxCollider>(c => { c.Size = new Vector3(6.2f, DeckHeight, 6.2f); c.Center = new Vector3(0, DeckHeight * 0.5f, 0); });

        var props = new MeshBuilder("showroom props");
        for (var i = 0; i < 10; i++)
        {
            var a = i / 10f * MathF.Tau;
            var p = new Vector3(MathF.Sin(a) * 11f, 0, MathF.Cos(a) * 11f);
            props.AddBox(p + new Vector3(0, 1.6f, 0), new Vector3(0.35f, 3.2f, 0.35f), Rgba.FromHex("#2e3340"));
            props.AddBox(p + new Vector3(0, 3.3f, 0), new Vector3(0.7f, 0.25f, 0.7f), Rgba.FromHex("#ffd27a"));
        }
        // A skyline of ramps and stacked crates round the hall, lost in the fog.
        var random = new Random(5);
        // The fixed seed repeats the same skyline on each build. Every pass draws six numbers, the
        // colour even for crates that ignore it; adding or dropping a draw changes all that
        // follows.
        for (var i = 0; i < 26; i++)
        {
            var a = i / 26f * MathF.Tau + random.NextSingle() * 0.1f;
            var r = 30f + random.NextSingle() * 14f;
            var p = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            var size = new Vector3(6f + random.NextSingle() * 6f, 2f + random.NextSingle() * 5f, 8f + random.NextSingle() * 6f);
            // The extra quarter turn lays each piece's local Z, its 8 to 14 length, along the ring
            // instead of toward the middle.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a + MathF.PI / 2f);
            var colour = Rgba.Lerp(Rgba.FromHex("#f0a020"), Rgba.FromHex("#c8452c"), random.NextSingle());
            if ((i & 1) == 0) props.AddWedge(p + new Vector3(0, size.Y * 0.5f, 0), size, turn, colour);
            else props.AddBox(p + new Vector3(0, size.Y * 0.5f, 0), size, turn, Rgba.FromHex("#3b4150"));
        }
        var propsObject = Static(world, "ShowroomProps", props.ToMeshData());
        propsObject.GetComponent<MeshRenderer>()!.IsDecoration = true;

        // Spawned 0.05 above the deck's collider, so a car starts clear of it rather than inside
        // it.
        world.Add(new GameObject("SpawnPoint") { Tag = "SpawnPoint" }).Transform.SetPositionAndRotation(
            new Vector3(0, DeckHeight + 0.05f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.85f));
    }

    static GameObject Static(World world, string name, MeshData mesh)
    {
        var o = world.Add(new GameObject(name));
        o.AddComponent<MeshRenderer>(r => { r.Set(mesh, new Material(name, Rgba.White)); r.IsStatic = true; });
        return o;
    }
}
