using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Physics;
using Camera = RampRush.Engine.Rendering.Camera;

namespace RampRush.Game.Cameras;

/// <summary>The menu camera's ray probe: picks a new orbit target by tap or click, and casts the forward obstacle ray.</summary>
public sealed class Rays
{
    /// <summary>Rays reach this far when a cast is "unlimited": further than any menu or track.</summary>
    public const float UnlimitedDistance = 10_000f;
    const float TapDistance = 100f;

    /// <summary>The layer a tapped object must be on (0: any, when <see cref="Tag"/> is set).</summary>
    public int layer = 8;
    /// <summary>The tag a tapped object must carry (empty: any, when <see cref="layer"/> is set).</summary>
    public string Tag = "Player";
    /// <summary>Seconds between forward probe rays.</summary>
    public float refreshrate = 1f;
    public everyFrameOptions Frame = everyFrameOptions.PhysicsStep;
    GameObject? _lastHit;

    /// <summary>The object an unlimited ray from <paramref name="origin"/> along <paramref name="direction"/> meets first, or null.</summary>
    public Transform? castray(World world, Vector3 origin, Vector3 direction) => Cast(world, origin, direction, UnlimitedDistance)?.Transform;

    /// <summary>On a tap or click, makes the object under it the rig's target when it passes the layer and tag test.</summary>
    public void SelectByTap(Transform camera, CamRotation rig)
    {
        var world = camera.GameObject.World;
        if (world is null) return;
        var input = world.Input;
        if (input.TouchCount == 0 && !input.GetMouseButtonDown(0)) return;
        var lens = camera.GameObject.GetComponent<Camera>() ?? Camera.Active(world);
        if (lens is null) return;
        var screen = input.TouchCount > 0 ? input.GetTouch(0).Position : input.MousePosition;
        if (ScreenRay(lens, screen, input.ScreenSize) is not var (origin, direction)) return;
        var picked = Cast(world, origin, direction, TapDistance);
        if (picked is null || !Accepts(picked)) return;
        if (ReferenceEquals(rig.targetObject, picked.Transform)) return;
        rig.Retarget(picked.Transform);
    }

    /// <summary>The layer and tag rule for a tapped object.</summary>
    public bool Accepts(GameObject candidate)
    {
        var tagSet = !string.IsNullOrEmpty(Tag);
        if (layer == 0 && tagSet && candidate.Tag == Tag) return true;
        if (!tagSet && layer != 0 && candidate.Layer == layer) return true;
        return candidate.Tag == Tag && candidate.Layer == layer;
    }

    GameObject? Cast(World world, Vector3 origin, Vector3 direction, float distance)
    {
        if (direction.LengthSquared() < 1e-12f || !world.Physics.Raycast(origin, Vector3.Normalize(direction), distance, out var hit))
        {
            _lastHit = null;
            return null;
        }
        _lastHit = hit.Collider.GameObject;
        return _lastHit;
    }

    /// <summary>The world ray through a window pixel (y down), or null when the window has no size.</summary>
    public static (Vector3 Origin, Vector3 Direction)? ScreenRay(Camera camera, Vector2 pixel, Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0 || !float.IsFinite(pixel.X) || !float.IsFinite(pixel.Y)) return null;
        var ndc = new Vector2(pixel.X / screenSize.X * 2f - 1f, 1f - pixel.Y / screenSize.Y * 2f);
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(screenSize.X / screenSize.Y);
        if (!Matrix4x4.Invert(viewProjection, out var inverse)) return null;
        var near = Vector4.Transform(new Vector4(ndc, 0f, 1f), inverse);
        var far = Vector4.Transform(new Vector4(ndc, 1f, 1f), inverse);
        if (MathF.Abs(near.W) < 1e-9f || MathF.Abs(far.W) < 1e-9f) return null;
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        var direction = b - a;
        return direction.LengthSquared() < 1e-12f ? null : (camera.Transform.Position, Vector3.Normalize(direction));
    }
}
