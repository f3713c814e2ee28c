using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Core;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using Camera = RampRush.Engine.Rendering.Camera;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// Draws a world's 3D scene with raylib: sky, merged static geometry, dynamic renderers at their world matrices,
/// blob shadows, then blended (translucent) geometry back to front. Must run between BeginDrawing and EndDrawing.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    readonly SceneShader _shader = new();
    readonly GpuMeshCache _meshes;
    readonly StaticGeometry _static = new();
    readonly List<TranslucentDraw> _translucent = new();
    readonly Mesh _shadowDisc;
    readonly IGroundProbe _groundProbe;
    ShadowMap? _shadowMap;
    ShadowReceiver? _receiver;
    readonly List<Matrix4x4> _patches = new();
    DepthOfFieldPass? _depthOfField;
    readonly Log _log;
    GameObject? _focus;
    long _nextFocusSearch;
    long _frame;
    ViewFrustum _frustum;

    /// <param name="log">Where a mesh that cannot be drawn is reported (once per mesh).</param>
    public WorldRenderer(Log log) : this(log, new PhysicsGroundProbe()) { }

    internal WorldRenderer(Log log, IGroundProbe groundProbe)
    {
        _log = log;
        _groundProbe = groundProbe;
        _meshes = new GpuMeshCache(log.Error);
        _shadowDisc = GpuMesh.Upload(BuildShadowDisc());
    }

    public RenderStats Stats { get; } = new();

    /// <summary>When set, told every draw of a frame (see <see cref="IWorldDrawListener"/>).</summary>
    internal IWorldDrawListener? Listener { get; set; }

    /// <summary>Draws the world from its active camera; with no camera only the sky's horizon colour shows.</summary>
    public void Draw(World world, int width, int height)
    {
        _frame++;
        Stats.Reset();
        var settings = RenderSettings.Of(world);
        var registry = RenderRegistry.Of(world);
        var camera = Camera.Active(world);
        Listener?.FrameBegun();
        if (camera is null)
        {
            Raylib.ClearBackground(settings.SkyHorizon.ToColor());
            return;
        }

        _static.Refresh(registry);
        Stats.StaticTriangles = _static.TriangleCount;
        var shadows = settings.UsesShadowMap ? DrawShadowMap(world, registry, settings, camera) : null;
        var blur = DepthOfFieldPass.Wanted(camera, settings);
        if (blur is not null && !(_depthOfField ??= new DepthOfFieldPass(_log)).Begin(width, height, settings)) blur = null;
        Raylib.ClearBackground(settings.SkyHorizon.ToColor());

        var eye = camera.Transform.Position;
        var rlCamera = new Camera3D(eye, eye + camera.Transform.Forward, camera.Transform.Up, camera.ClampedFieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(MathF.Max(camera.Near, 0.01f), MathF.Max(camera.Far, camera.Near + 1f));
        Listener?.Camera(rlCamera, MathF.Max(camera.Near, 0.01f), MathF.Max(camera.Far, camera.Near + 1f));
        Raylib.BeginMode3D(rlCamera);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _shader.Apply(settings, eye);
        var reach = MathF.Min(settings.EffectiveDrawDistance, camera.Far);
        _frustum = ViewFrustum.Of(camera, width / (float)Math.Max(height, 1));
        _translucent.Clear();

        DrawStatic(settings, eye, reach);
        DrawDynamic(registry, settings, eye, reach);
        Listener?.OpaqueDone();

        // The sky fills only what the opaque scene left empty; blended things (shadows, glass, ghosts) go over it.
        Raylib.EndMode3D();
        var sky = SkyPainter.Paint(settings, camera, width, height);
        Listener?.SkyPainted(sky);
        Raylib.BeginMode3D(rlCamera);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        DrawBlobShadows(world, registry, settings, eye, reach, shadows);
        Listener?.BlobShadowsDone();
        if (shadows is { } light) DrawShadowPatches(light, settings);
        DrawTranslucent();

        Raylib.EndMode3D();
        if (blur is not null) _depthOfField!.Finish(blur, camera);
        Listener?.Blurred(blur is null ? null : DepthOfFieldPass.Focus(blur));
        if (_frame % 120 == 0) _meshes.FreeUnused(registry.Dynamic);
    }

    /// <summary>
    /// Draws what moves near the shadow's focus into the sun's depth map; returns the light matrix, or null without
    /// shadows. The level's own geometry is not drawn: its shadows are baked into its vertex colours.
    /// </summary>
    Matrix4x4? DrawShadowMap(World world, RenderRegistry registry, RenderSettings settings, Camera camera)
    {
        _shadowMap ??= new ShadowMap();
        _receiver ??= new ShadowReceiver();
        if (!_shadowMap.IsReady || !_receiver.IsReady) return null;
        var focus = ShadowFocus(world, settings, camera);
        _shadowMap.Begin(focus, settings.SunDirection);
        Listener?.SunShadow(focus, settings.SunDirection);
        // A caster may stand a little outside the square and still throw its shadow into it.
        var reach = ShadowMap.Coverage * 0.75f;
        var list = registry.Dynamic;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!RenderCulling.IsDrawn(r, settings)) continue;
            var worldMatrix = DrawMatrix(r);
            if (!RenderCulling.IsWithin(r.Mesh!.Bounds.Transformed(worldMatrix), focus, reach)) continue;
            if (_meshes.Get(r.Mesh) is not { } gpu) continue;
            var rlMatrix = worldMatrix.ToRaylib();
            foreach (var (slot, mesh, seeThrough) in gpu.Parts)
                if (r.SlotColor(slot).A >= 1f && !seeThrough)
                {
                    _shadowMap.DrawCaster(mesh, rlMatrix);
                    Listener?.CasterDrawn(mesh, rlMatrix);
                    Stats.ShadowCasters++;
                }
        }
        _shadowMap.End();
        return _shadowMap.LightViewProjection;
    }

    /// <summary>The player's car when the settings name its tag and it is in the world; else a point ahead of the camera.</summary>
    Vector3 ShadowFocus(World world, RenderSettings settings, Camera camera)
    {
        if (settings.ShadowFocusTag is { } tag)
        {
            if (_focus is not { IsAlive: true, ActiveInHierarchy: true } || _focus.Tag != tag)
            {
                // Looked up again only now and then while nothing carries the tag (a scene without a car).
                _focus = _frame >= _nextFocusSearch ? world.FindWithTag(tag) : null;
                if (_focus is null) _nextFocusSearch = _frame + 30;
            }
            if (_focus is not null) return _focus.Transform.Position;
        }
        var flat = camera.Transform.Forward with { Y = 0 };
        return camera.Transform.Position + (flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ) * (ShadowMap.Coverage * 0.3f);
    }

    void DrawStatic(RenderSettings settings, Vector3 eye, float reach)
    {
        var identity = Matrix4x4.Identity;
        foreach (var (batch, mesh) in _static.Batches)
        {
            if (!RenderCulling.IsDrawn(batch, settings) || !RenderCulling.IsWithin(batch.Bounds, eye, reach) || !_frustum.Intersects(batch.Bounds)) { Stats.CulledObjects++; continue; }
            if (batch.IsTranslucent)
            {
                _translucent.Add(new TranslucentDraw(Vector3.DistanceSquared(batch.Bounds.Center, eye), mesh, identity, Rgba.White));
                continue;
            }
            DrawMesh(mesh, identity, Rgba.White);
        }
    }

    void DrawDynamic(RenderRegistry registry, RenderSettings settings, Vector3 eye, float reach)
    {
        var list = registry.Dynamic;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!RenderCulling.IsDrawn(r, settings)) continue;
            var worldMatrix = DrawMatrix(r);
            var bounds = r.Mesh!.Bounds.Transformed(worldMatrix);
            if (!RenderCulling.IsWithin(bounds, eye, reach)) { Stats.CulledObjects++; continue; }
            var rlMatrix = worldMatrix.ToRaylib();
            if (!_frustum.Intersects(bounds)) { Stats.CulledObjects++; continue; }
            if (_meshes.Get(r.Mesh) is not { } gpu) continue;
            foreach (var (slot, mesh, seeThrough) in gpu.Parts)
            {
                var color = r.SlotColor(slot);
                if (color.A <= 0f) continue;
                if (color.A < 1f || seeThrough) _translucent.Add(new TranslucentDraw(Vector3.DistanceSquared(bounds.Center, eye), mesh, rlMatrix, color));
                else DrawMesh(mesh, rlMatrix, color);
            }
        }
    }

    void DrawBlobShadows(World world, RenderRegistry registry, RenderSettings settings, Vector3 eye, float reach, Matrix4x4? sunShadows)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _patches.Clear();
        var list = registry.Dynamic;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.CastsBlobShadow || !RenderCulling.IsDrawn(r, settings)) continue;
            var position = DrawMatrix(r).Translation;
            if (Vector3.DistanceSquared(position, eye) > reach * reach) continue;
            if (!_groundProbe.TryFindGround(world, r.GameObject, position, out var point, out var normal)) continue;
            var radius = r.BlobShadowRadius > 0 ? r.BlobShadowRadius : BlobShadow.RadiusOf(r.Mesh!, r.Transform.LossyScale);
            if (BlobShadow.Place(position, radius, point, normal) is not { } shadow) continue;
            var align = AlignUp(shadow.Normal);
            var m = Matrix4x4.CreateScale(shadow.Radius) * Matrix4x4.CreateFromQuaternion(align) * Matrix4x4.CreateTranslation(shadow.Center);
            DrawMesh(_shadowDisc, m.ToRaylib(), new Rgba(1f, 1f, 1f, shadow.Opacity));
            Stats.BlobShadows++;
            if (sunShadows is not null && Vector3.DistanceSquared(position, _shadowMap!.Focus) < ShadowMap.Coverage * ShadowMap.Coverage * 0.25f)
                _patches.Add(ShadowPatch(position, radius, point, shadow.Normal, align, settings.SunDirection));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Where a moving thing's sun shadow can fall: a square on the ground under it, stretched towards where the sun
    /// throws the shadow of something that high (a car in a jump throws it well ahead).
    /// </summary>
    static Matrix4x4 ShadowPatch(Vector3 position, float radius, Vector3 ground, Vector3 normal, Quaternion align, Vector3 sun)
    {
        var height = MathF.Max(position.Y - ground.Y, 0f);
        var down = MathF.Max(-sun.Y, 0.2f);
        var thrown = new Vector3(sun.X, 0f, sun.Z) * (height / down);
        var half = radius * 1.4f + thrown.Length() * 0.5f + 0.5f;
        var centre = ground + thrown * 0.5f + normal * (BlobShadow.Lift * 0.5f);
        return Matrix4x4.CreateScale(half, 1f, half) * Matrix4x4.CreateFromQuaternion(align) * Matrix4x4.CreateTranslation(centre);
    }

    /// <summary>
    /// The sun shadows of what moves, drawn only on the patches where they can fall. A patch writes depth, so where two
    /// overlap the ground is darkened once.
    /// </summary>
    void DrawShadowPatches(Matrix4x4 light, RenderSettings settings)
    {
        if (_patches.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        _shadowMap!.Bind();
        _receiver!.Begin(light, settings);
        foreach (var patch in _patches)
        {
            _receiver.Draw(patch.ToRaylib());
            Listener?.PatchDrawn(patch.ToRaylib());
            Stats.ShadowPatches++;
        }
        Rlgl.DrawRenderBatchActive();
    }

    void DrawTranslucent()
    {
        if (_translucent.Count == 0) return;
        _translucent.Sort(TranslucentDraw.FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var d in _translucent) DrawMesh(d.Mesh, d.Transform, d.Color);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    void DrawMesh(Mesh mesh, Matrix4x4 rlMatrix, Rgba color)
    {
        _shader.SetDiffuse(color);
        Raylib.DrawMesh(mesh, _shader.Material, rlMatrix);
        Listener?.MeshDrawn(mesh, rlMatrix, color);
        Stats.DrawCalls++;
        Stats.Triangles += mesh.TriangleCount;
    }

    /// <summary>
    /// Where to draw a renderer this frame: on an interpolated body, the pose blended between the last two physics
    /// steps, so motion stays smooth when frames and steps do not line up.
    /// </summary>
    static Matrix4x4 DrawMatrix(MeshRenderer r)
    {
        var world = r.Transform.WorldMatrix;
        var body = r.GetComponentInParent<Rigidbody>();
        if (body is null || !body.Interpolation) return world;
        var (position, rotation) = body.InterpolatedPose;
        var bodyTransform = body.Transform;
        if (!Matrix4x4.Invert(bodyTransform.WorldMatrix, out var toBody)) return world;
        var drawn = Matrix4x4.CreateScale(bodyTransform.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return world * toBody * drawn;
    }

    static Quaternion AlignUp(Vector3 normal)
    {
        var d = Vector3.Dot(Vector3.UnitY, normal);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, normal));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>A unit disc facing up, dark at the centre and fading to clear at the rim.</summary>
    static MeshData BuildShadowDisc()
    {
        const int Segments = 24;
        var mesh = new MeshData { Name = "blob shadow" };
        var tris = mesh.Slot(0);
        void V(Vector3 p, float alpha)
        {
            mesh.Positions.Add(p);
            mesh.Normals.Add(Vector3.UnitY);
            mesh.Colors.Add(new Rgba(0f, 0f, 0f, alpha));
        }
        V(Vector3.Zero, 1f);
        for (var i = 0; i < Segments; i++)
        {
            var t = MathF.Tau * i / Segments;
            V(new Vector3(MathF.Cos(t) * 0.6f, 0, MathF.Sin(t) * 0.6f), 0.8f);
            V(new Vector3(MathF.Cos(t), 0, MathF.Sin(t)), 0f);
        }
        for (var i = 0; i < Segments; i++)
        {
            int inner = 1 + i * 2, outer = inner + 1, nextInner = 1 + (i + 1) % Segments * 2, nextOuter = nextInner + 1;
            // Counter-clockwise seen from above: +Z before +X around the centre.
            tris.AddRange([0, nextInner, inner]);
            tris.AddRange([inner, nextInner, nextOuter, inner, nextOuter, outer]);
        }
        return mesh;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_shadowDisc);
        _shadowMap?.Dispose();
        _receiver?.Dispose();
        _depthOfField?.Dispose();
        _static.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }

    readonly record struct TranslucentDraw(float DistanceSquared, Mesh Mesh, Matrix4x4 Transform, Rgba Color)
    {
        public static readonly Comparison<TranslucentDraw> FarthestFirst = (a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }
}
