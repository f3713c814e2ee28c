/*
 * Checks the steps between mesh renderers in a world and what gets drawn: splitting large meshes,
 * merging static ones into batches, tracking renderers in a registry, quality settings, camera
 * choice and frustum culling. No graphics device is used; the tests call these parts directly on a
 * headless world. RenderRegistry.Of and RenderSettings.Of look up the data belonging to a world,
 * and StaticBatcher.Build takes the registry's static list as its input.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public sealed class RenderBatchingTests
{
    /// <summary>
    /// A flat sheet of cells by cells squares, with two triangles and six vertices of its own for
    /// each square.
    /// </summary>
    static MeshData Grid(int cells) =>
        new MeshBuilder().AddHeightField(Vector3.Zero, cells, cells, 1f, (_, _) => 0f, (_, _) => Rgba.White).ToMeshData();

    [Theory]
    [InlineData(200, 65_535)]   // 240,000 vertices: past the 16-bit limit
    [InlineData(10, 50)]
    public void Splitting_keeps_every_triangle_and_respects_the_vertex_limit(int cells, int maxVertices)
    {
        var mesh = Grid(cells);
        var parts = MeshSplitter.SplitBySlot(mesh, maxVertices);
        Assert.True(parts.Count > 1);
        Assert.All(parts, p => Assert.True(p.Part.VertexCount <= maxVertices));
        Assert.Equal(mesh.TriangleCount, parts.Sum(p => p.Part.TriangleCount));
        // Validating each part catches indices that still refer to the whole mesh after the split.
        Assert.All(parts, p => p.Part.Validate());
    }

    [Fact]
    public void Static_renderers_merge_with_baked_colours_kept_apart_by_translucency_and_decoration()
    {
        using var host = HeadlessHost.Create();
        // Two boxes in two slots, so each crate feeds both an opaque and a translucent batch.
        var box = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Rgba.White).AddBox(Vector3.UnitY, Vector3.One, Rgba.White, slot: 1).ToMeshData();
        for (var i = 0; i < 5; i++)
        {
            var o = host.World.Add(new GameObject($"crate {i}"));
            o.Transform.Position = new Vector3(i * 3, 0, 0);
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Set(box, new Material("Wood", new Rgba(0.5f, 0.25f, 0f)), new Material("Glass", new Rgba(1f, 1f, 1f, 0.5f)));
                r.IsStatic = true;
                r.IsDecoration = i == 4;
            });
        }

        var batches = StaticBatcher.Build(RenderRegistry.Of(host.World).Static);

        Assert.Equal(4, batches.Count);   // opaque, translucent; decoration opaque, decoration translucent
        var opaque = batches.Single(b => !b.IsTranslucent && !b.IsDecoration);
        // Only crates 0 to 3 count here, at 12 triangles a box; crate 4 is decoration and goes
        // into batches of its own.
        Assert.Equal(4 * 12, opaque.Mesh.TriangleCount);
        // The vertices are white, so once the material colour is multiplied in they carry exactly
        // that colour. This is what lets different materials share one batch.
        Assert.All(opaque.Mesh.Colors, c => Assert.Equal(new Rgba(0.5f, 0.25f, 0f), c));
        // Positions are baked in world space: crate 3 stands at x = 9 and reaches 9.5. A result of
        // 12.5 would mean that the decoration crate had slipped in.
        Assert.Equal(9.5f, opaque.Mesh.Positions.Max(p => p.X), 4);
        Assert.All(batches.Single(b => b.IsTranslucent && !b.IsDecoration).Mesh.Colors, c => Assert.Equal(0.5f, c.A));
    }

    [Fact]
    public void See_through_vertex_colours_are_blended_even_on_an_opaque_material_and_invisible_slots_are_left_out()
    {
        using var host = HeadlessHost.Create();
        var mesh = new MeshBuilder()
            .AddBox(Vector3.Zero, Vector3.One, Rgba.Gray)
            .AddQuad(new Vector3(0, 2, 0), new Vector3(1, 2, 0), new Vector3(1, 3, 0), new Vector3(0, 3, 0), new Rgba(0.4f, 0.6f, 1f, 0.5f))
            .AddBox(Vector3.UnitX * 5, Vector3.One, Rgba.White, slot: 1)
            .ToMeshData();
        host.World.Add(new GameObject("window pane")).AddComponent<MeshRenderer>(r =>
        {
            r.Set(mesh, new Material("Frame", Rgba.White), new Material("Hidden", Rgba.Clear));
            r.IsStatic = true;
        });

        var batches = StaticBatcher.Build(RenderRegistry.Of(host.World).Static);

        // The box of the fully transparent Hidden material must be gone from both batches; it
        // would add 12 triangles to one of them. Single also fails if either kind is spread over
        // several batches.
        Assert.Equal(12, batches.Single(b => !b.IsTranslucent).Mesh.TriangleCount);
        Assert.Equal(2, batches.Single(b => b.IsTranslucent).Mesh.TriangleCount);
    }

    [Fact]
    public void Registry_follows_enable_state_and_static_changes_bump_its_version()
    {
        using var host = HeadlessHost.Create();
        var registry = RenderRegistry.Of(host.World);
        var mesh = Grid(1);
        var car = host.World.Add(new GameObject("car")).AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        var rock = host.World.Add(new GameObject("rock")).AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.IsStatic = true; });
        // Taken after both renderers are registered, so the later difference comes from hiding the
        // rock and not from adding it.
        var version = registry.StaticVersion;
        Assert.Equal([car], registry.Dynamic);
        Assert.Equal([rock], registry.Static);

        car.Enabled = false;
        rock.GameObject.SetActive(false);
        Assert.Empty(registry.Dynamic);
        Assert.Empty(registry.Static);
        Assert.NotEqual(version, registry.StaticVersion);

        car.Enabled = true;
        // Changing the flag on an enabled renderer must move it from one list to the other at
        // once, without being disabled first.
        car.IsStatic = true;
        Assert.Empty(registry.Dynamic);
        Assert.Equal([car], registry.Static);

        host.World.Destroy(car.GameObject);
        // Destroying is completed by running a frame, so the registry is read only after that.
        host.RunFrames(1);
        Assert.Empty(registry.Static);
    }

    [Fact]
    public void Lowest_quality_drops_decoration_and_halves_the_draw_distance()
    {
        using var host = HeadlessHost.Create();
        var settings = RenderSettings.Of(host.World);
        Assert.Same(settings, RenderSettings.Of(host.World));
        var tree = host.World.Add(new GameObject("tree")).AddComponent<MeshRenderer>(r => { r.Mesh = Grid(1); r.IsDecoration = true; });
        // A probe 400 m away that lies inside the draw distance at level 1 and outside it at level
        // 0.
        var far = new BoundingSphere(new Vector3(0, 0, 400), 10f);

        Assert.Equal(1, settings.QualityLevel);
        Assert.True(RenderCulling.IsDrawn(tree, settings));
        Assert.True(RenderCulling.IsWithin(far, Vector3.Zero, settings.EffectiveDrawDistance));

        // Levels are clamped to the range 0 to 2, so -3 becomes 0 and, further down, 7 becomes 2.
        settings.QualityLevel = -3;
        Assert.Equal(0, settings.QualityLevel);
        Assert.False(RenderCulling.IsDrawn(tree, settings));
        Assert.False(RenderCulling.IsWithin(far, Vector3.Zero, settings.EffectiveDrawDistance));
        // Fog has to be complete no later than the draw distance, or objects would vanish in plain
        // view.
        Assert.True(settings.EffectiveFogEnd <= settings.EffectiveDrawDistance);

        settings.QualityLevel = 7;
        Assert.Equal(2, settings.QualityLevel);
        Assert.True(settings.UsesAntiAliasing);

        // A level pinned from the command line rules what is drawn; the game still reads back its own.
        settings.QualityOverride = 1;
        settings.QualityLevel = 0;
        Assert.Equal(0, settings.QualityLevel);
        Assert.True(settings.DrawsDecoration);
        Assert.False(settings.UsesShadowMap);
        settings.QualityOverride = null;
        Assert.False(settings.DrawsDecoration);
    }

    [Fact]
    public void The_deepest_active_camera_draws_and_projects_its_forward_axis_to_the_screen_centre()
    {
        using var host = HeadlessHost.Create();
        Assert.Null(Camera.Active(host.World));
        host.World.Add(new GameObject("menu cam")).AddComponent<Camera>(c => c.Depth = -1);
        var chase = host.World.Add(new GameObject("chase cam")).AddComponent<Camera>(c => c.Depth = 1);
        chase.Transform.SetPositionAndRotation(new Vector3(0, 2, -5), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        // The highest Depth among the enabled cameras wins; disabling the chase camera lets the
        // menu camera with -1 take over.
        Assert.Same(chase, Camera.Active(host.World));
        chase.Enabled = false;
        Assert.Equal("menu cam", Camera.Active(host.World)!.Name);
        chase.Enabled = true;

        var ahead = chase.Transform.Position + chase.Transform.Forward * 20f;
        var p = chase.WorldToScreenPoint(ahead, new Vector2(1280, 720));
        Assert.Equal(640f, p.X, 2);
        Assert.Equal(360f, p.Y, 2);
        // The third component is the depth along the view axis in metres, not a normalised value.
        // It turns negative behind the camera, which lets a caller reject such points.
        Assert.Equal(20f, p.Z, 3);
        var above = chase.WorldToScreenPoint(ahead + Vector3.UnitY * 3f, new Vector2(1280, 720));
        Assert.True(above.Y < 360f, "y grows downward on screen");
        Assert.True(chase.WorldToScreenPoint(chase.Transform.Position - chase.Transform.Forward, new Vector2(1280, 720)).Z < 0);
    }

    [Theory]
    [InlineData(0f, 0f, 50f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, -20f, 1f, false)]    // behind
    [InlineData(0f, 0f, -20f, 25f, true)]    // behind, but big enough to reach into view
    [InlineData(200f, 0f, 50f, 5f, false)]   // far off to the side
    [InlineData(0f, 0f, 2000f, 5f, false)]   // past the far plane
    [InlineData(20f, 0f, 50f, 2f, true)]     // inside a 60° view at 50 m (half-width there is about 51 m)
    public void The_view_frustum_keeps_what_the_camera_can_see(float x, float y, float z, float radius, bool visible)
    {
        // The camera keeps its default pose, at the origin looking along +Z. The sphere 20 m
        // behind with radius 25 therefore reaches 5 m in front of it and counts as visible.
        using var host = HeadlessHost.Create();
        var camera = host.World.Add(new GameObject("cam")).AddComponent<Camera>();
        var frustum = ViewFrustum.Of(camera, 16f / 9f);
        Assert.Equal(visible, frustum.Intersects(new BoundingSphere(new Vector3(x, y, z), radius)));
        // A frustum that was never set up must cull nothing, so even the spheres expected to be
        // hidden pass here.
        Assert.True(default(ViewFrustum).Intersects(new BoundingSphere(new Vector3(x, y, z), radius)));
    }
}
