using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Levels;

public sealed class LevelLightTests : IDisposable
{
    // A straight, a bridge on pillars over open ground, a straight: the track runs along +Z from the origin.
    const string BridgeLevel = """
        {
          "levelTime": 20, "theme": "muddy", "width": 10,
          "spawn": { "position": [0, 0, 0], "heading": 0 },
          "pieces": [
            { "kind": "straight", "length": 40 },
            { "kind": "bridge", "length": 40 },
            { "kind": "straight", "length": 40 }
          ],
          "checkpoints": [ { "piece": 1, "t": 0.5 } ],
          "coins": [ { "piece": 0, "t": 0.5, "count": 5, "spacing": 3 } ],
          "decoration": { "seed": 3, "trees": 0, "rocks": 0, "puddles": 0, "fences": false }
        }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own empty
    /// folder and Dispose removes it afterwards.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("ramprush-light-").FullName;

    public void Dispose()
    {
        // An IOException while deleting is swallowed so that a leftover temp folder does not fail
        // a test that passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    static LevelDefinition Bridge() => LevelLoader.Parse(BridgeLevel, Path.Combine("fixtures", "bridge.json"), 1);

    /// <summary>
    /// Takes the first object of that name in the tree and throws if there is none, so renaming an
    /// object in LevelBuilder breaks these tests.
    /// </summary>
    static MeshData MeshOf(GameObject root, string name) =>
        root.SelfAndDescendants().First(o => o.Name == name).GetComponent<MeshRenderer>()!.Mesh!;

    [Fact]
    public void Ground_under_a_bridge_is_darker_than_open_track_and_the_bake_is_the_same_every_time()
    {
        var level = Bridge();
        // The unbaked build holds the plain colours that the baked ones are divided by further
        // down.
        var plain = LevelBuilder.Build(level, new LevelBuildOptions(BakeLight: false));
        LevelLightCache.ForgetMemory();
        var first = LevelBuilder.Build(level, new LevelBuildOptions(LightCache: new LevelLightCache(null)));
        // Without this the second build could be answered from memory, and comparing the two would
        // say nothing about whether baking is repeatable.
        LevelLightCache.ForgetMemory();
        var second = LevelBuilder.Build(level, new LevelBuildOptions(LightCache: new LevelLightCache(null)));

        foreach (var name in new[] { "Track", "TerrainMesh", "Decoration" })
        {
            var a = MeshOf(first, name);
            var b = MeshOf(second, name);
            // Two separate mesh objects are required, because a mesh compared with itself would
            // pass the checks below whatever the bake did.
            Assert.NotSame(a, b);
            Assert.Equal(a.Positions, b.Positions);
            Assert.Equal(a.Colors, b.Colors);
            Assert.Equal(a.Submeshes[0], b.Submeshes[0]);
        }

        var groundY = plain.SelfAndDescendants().First(o => o.Name == "Terrain").Transform.Position.Y + 1f;
        // Light reaching a point, as a share of what the shader alone would give it: baked colour over plain colour.
        float Light(string mesh, float x, float z) =>
            Brightness(SurfaceColor(MeshOf(first, mesh), x, z)) / Brightness(SurfaceColor(MeshOf(plain, mesh), x, z));
        // The bridge covers z 40 to 80, so z 60 is its middle. Sampling the terrain mesh leaves
        // out the deck overhead, which belongs to another mesh.
        var underBridge = Light("TerrainMesh", 0f, 60f);
        var openTrack = Light("Track", 0f, 25f);
        // The road is 10 m wide, so x -30 lies 25 m outside its edge, well away from the deck.
        var openGround = Light("TerrainMesh", -30f, 25f);

        Assert.True(groundY < -2f, $"the ground lies {groundY} m below the deck");
        Assert.InRange(openTrack, 0.9f, 1.01f);
        Assert.InRange(openGround, 0.9f, 1.01f);
        // The limit is relative to the open track: if that gets 0.95 of full light, the ground
        // under the bridge must get less than 0.57.
        Assert.True(underBridge < openTrack * 0.6f, $"under the bridge {underBridge:0.00} of full light, open track {openTrack:0.00}");
        // Splits for sharper shadow edges stop where the level's triangle budget would be passed.
        var plainTriangles = plain.GetComponent<LevelData>()!.StaticTriangles;
        Assert.True(first.GetComponent<LevelData>()!.StaticTriangles > plainTriangles, "no face was split along a shadow's edge");
        Assert.True(plainTriangles <= LevelBuilder.StaticTriangleBudget);
        LevelLightCache.ForgetMemory();
        // Flat has 2 triangles, so the budget here is 42. The result must have 3 to 42: at least
        // one split was made, and splitting stopped in time.
        var tight = LevelLightCache.Bake(LightSetup.Of(ThemePalette.Muddy), Solid(), Flat().TriangleCount + 40, [(Flat(), LightDetail.Everywhere(0.5f))]);
        Assert.InRange(tight[0].TriangleCount, Flat().TriangleCount + 1, Flat().TriangleCount + 40);
        // Every colour stays a colour.
        Assert.All(MeshOf(first, "TerrainMesh").Colors, c => Assert.True(c.R >= 0f && c.R <= 1f && c.G >= 0f && c.G <= 1f && c.B >= 0f && c.B <= 1f));
    }

    [Fact]
    public void A_slow_bake_is_stored_in_the_data_folder_and_read_back_and_a_damaged_file_is_baked_again()
    {
        var level = Bridge();
        var folder = LevelLightCache.FolderIn(_folder);
        LevelLightCache.ForgetMemory();
        // Two readings of this clock are at least 0.5 s apart, so the bake counts as slow however
        // fast the machine is.
        var slow = new LevelLightCache(folder, new SteppingClock(0.5));
        var baked = LevelBuilder.Build(level, new LevelBuildOptions(LightCache: slow));
        Assert.Equal("baked", slow.LastSource);
        // Assert.Single also returns the one file found, and its path is used below to damage it.
        var file = Assert.Single(Directory.GetFiles(folder, "*.light"));

        LevelLightCache.ForgetMemory();
        // A new cache on the same folder with the memory cleared leaves the file as the place to
        // find the finished bake.
        var next = new LevelLightCache(folder, new SteppingClock(0.5));
        var read = LevelBuilder.Build(level, new LevelBuildOptions(LightCache: next));
        Assert.Equal("disk", next.LastSource);
        Assert.Equal(MeshOf(baked, "TerrainMesh").Colors, MeshOf(read, "TerrainMesh").Colors);
        Assert.Equal(MeshOf(baked, "Track").Positions, MeshOf(read, "Track").Positions);

        // The same level again in this process comes from memory.
        LevelBuilder.Build(level, new LevelBuildOptions(LightCache: next));
        Assert.Equal("memory", next.LastSource);

        var bytes = File.ReadAllBytes(file);
        // Keeps the first half of the bytes, so the file still exists under the right name but
        // ends too early.
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
        LevelLightCache.ForgetMemory();
        var damaged = new LevelLightCache(folder, new SteppingClock(0.5));
        var rebuilt = LevelBuilder.Build(level, new LevelBuildOptions(LightCache: damaged));
        Assert.Equal("baked", damaged.LastSource);
        Assert.Equal(MeshOf(baked, "TerrainMesh").Colors, MeshOf(rebuilt, "TerrainMesh").Colors);
        // The new bake also has to replace the cut file, which the return to the full length
        // shows.
        Assert.Equal(bytes.Length, new FileInfo(file).Length);

        // A quick bake is not worth a file.
        LevelLightCache.ForgetMemory();
        var quickFolder = Path.Combine(_folder, "quick");
        LevelBuilder.Build(level, new LevelBuildOptions(LightCache: new LevelLightCache(quickFolder, new SteppingClock(0.01))));
        // A folder that was never made and an empty one both pass. The existence check comes first
        // because listing a missing folder throws.
        Assert.False(Directory.Exists(quickFolder) && Directory.EnumerateFiles(quickFolder).Any());
    }

    [Fact]
    public void A_bake_that_cannot_be_stored_leaves_nothing_behind_and_a_nearly_full_disk_gets_no_bake()
    {
        var level = Bridge();
        var folder = LevelLightCache.FolderIn(_folder);
        LevelLightCache.ForgetMemory();
        LevelBuilder.Build(level, new LevelBuildOptions(LightCache: new LevelLightCache(folder, new SteppingClock(0.5))));
        var file = Assert.Single(Directory.GetFiles(folder));

        // The write fails once the bake is written out (a folder stands where the file goes): no temporary file stays.
        File.Delete(file);
        Directory.CreateDirectory(file);
        LevelLightCache.ForgetMemory();
        var blocked = new LevelLightCache(folder, new SteppingClock(0.5));
        LevelBuilder.Build(level, new LevelBuildOptions(LightCache: blocked));
        Assert.Equal("baked", blocked.LastSource);
        Assert.Equal([file], Directory.GetFileSystemEntries(folder));

        // With less room than the bake plus a margin, the optional cache is not written at all.
        Directory.Delete(file);
        LevelLightCache.ForgetMemory();
        var cramped = new LevelLightCache(folder, new SteppingClock(0.5)) { FreeBytes = _ => LevelLightCache.SpareDiskBytes };
        LevelBuilder.Build(level, new LevelBuildOptions(LightCache: cramped));
        Assert.Equal("baked", cramped.LastSource);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void Memory_keeps_the_light_of_the_last_two_levels_only()
    {
        // Three levels that differ only in the bridge's length, so each has a light of its own.
        LevelDefinition Level(int bridge) => LevelLoader.Parse(BridgeLevel.Replace("\"bridge\", \"length\": 40", $"\"bridge\", \"length\": {bridge}"), Path.Combine("fixtures", $"bridge-{bridge}.json"), 1);
        var (first, second, third) = (Level(30), Level(40), Level(50));
        LevelLightCache.ForgetMemory();
        var cache = new LevelLightCache(null);
        foreach (var level in new[] { first, second, third }) LevelBuilder.Build(level, new LevelBuildOptions(LightCache: cache));

        LevelBuilder.Build(third, new LevelBuildOptions(LightCache: cache));
        Assert.Equal("memory", cache.LastSource);
        LevelBuilder.Build(second, new LevelBuildOptions(LightCache: cache));
        Assert.Equal("memory", cache.LastSource);
        // The oldest is let go: a session of many levels holds two levels' light, not every level's.
        LevelBuilder.Build(first, new LevelBuildOptions(LightCache: cache));
        Assert.Equal("baked", cache.LastSource);
    }

    /// <summary>A 20 m square of ground in two triangles.</summary>
    static GeometryBuffer Flat()
    {
        var ground = new GeometryBuffer();
        // Taken in this order, the first three corners have a cross product with Y = 20 * 20 =
        // 400, so the face points up.
        ground.Quad(new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10), Vector4.One);
        return ground;
    }

    /// <summary>A 4 m roof 2 m over the middle of <see cref="Flat"/>.</summary>
    static GeometryBuffer Solid()
    {
        var roof = new GeometryBuffer();
        roof.Box(new Vector3(0, 2, 0), new Vector3(4, 0.2f, 4), Vector4.One);
        return roof;
    }

    /// <summary>The colour of the topmost upward face over (x, z), interpolated across the face.</summary>
    static Rgba SurfaceColor(MeshData mesh, float x, float z)
    {
        var indices = mesh.Submeshes[0];
        var best = float.MinValue;
        Rgba? color = null;
        for (var t = 0; t < indices.Count; t += 3)
        {
            int i0 = indices[t], i1 = indices[t + 1], i2 = indices[t + 2];
            Vector3 a = mesh.Positions[i0], b = mesh.Positions[i1], c = mesh.Positions[i2];
            // Drops faces that point down or stand upright, such as the underside of a deck.
            if (Vector3.Cross(b - a, c - a).Y <= 0f) continue;
            // Solves for the weights of the three corners in the XZ plane. With a (0, 0), b (0,
            // 10), c (10, 10) and the point (2, 5), d is -100 and the weights are u 0.5, v 0.3, w
            // 0.2.
            var d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
            // A face with almost no area seen from above would mean dividing by nearly zero.
            if (MathF.Abs(d) < 1e-9f) continue;
            var u = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
            var v = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
            var w = 1f - u - v;
            // A negative weight means the point is outside the triangle. Zero is kept, so a point
            // on a shared edge still finds a face.
            if (u < 0f || v < 0f || w < 0f) continue;
            var y = a.Y * u + b.Y * v + c.Y * w;
            if (y <= best) continue;
            best = y;
            Rgba ca = mesh.Colors[i0], cb = mesh.Colors[i1], cc = mesh.Colors[i2];
            color = new Rgba(ca.R * u + cb.R * v + cc.R * w, ca.G * u + cb.G * v + cc.G * w, ca.B * u + cb.B * v + cc.B * w, 1f);
        }
        // Throwing makes a point that misses the mesh fail the test instead of passing as black.
        return color ?? throw new InvalidOperationException($"no face over ({x}, {z}) in {mesh.Name}");
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and a grey gives its own level.
    /// </summary>
    static float Brightness(Rgba c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>A clock that moves on by a fixed step each time it is read, so anything timed by it took that long.</summary>
    sealed class SteppingClock(double step) : IClock
    {
        double _now;

        /// <summary>
        /// Reading the property moves the clock: with a step of 0.5 the readings are 0.5, 1.0, 1.5
        /// and so on.
        /// </summary>
        public double Seconds => _now += step;
    }
}
