using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>A perspective view along its object's forward (+Z) axis. Of the active cameras the one with the highest Depth draws.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1500f;
    public float Depth { get; set; }

    /// <summary>The field of view actually drawn: 1° to 179°, 60° for a value that is not a number.</summary>
    public float ClampedFieldOfView => float.IsFinite(FieldOfView) ? Math.Clamp(FieldOfView, 1f, 179f) : 60f;

    /// <summary>The camera that draws this frame, or null when none is active.</summary>
    public static Camera? Active(World world)
    {
        Camera? best = null;
        var cameras = RenderRegistry.Of(world).Cameras;
        for (var i = 0; i < cameras.Count; i++)
            if (best is null || cameras[i].Depth > best.Depth) best = cameras[i];
        return best;
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable()
    {
        if (GameObject.World is { } world) RenderRegistry.Of(world).Remove(this);
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var p = Transform.Position;
            return Matrix4x4.CreateLookAt(p, p + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        var fov = ClampedFieldOfView * MathF.PI / 180f;
        var near = MathF.Max(Near, 0.001f);
        return Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect > 0 ? aspect : 1f, near, MathF.Max(Far, near * 2f));
    }

    /// <summary>
    /// A world point in screen pixels (y down) and its distance in front of the camera; a point behind the camera
    /// has a negative Z.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(screenSize.X / screenSize.Y));
        var depth = -view.Z;
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(float.NaN, float.NaN, depth);
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        return new Vector3((ndc.X * 0.5f + 0.5f) * screenSize.X, (0.5f - ndc.Y * 0.5f) * screenSize.Y, depth);
    }
}
