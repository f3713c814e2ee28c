using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>Distance culling: a thing is drawn while any part of it is within the draw distance of the camera.</summary>
public static class RenderCulling
{
    public static bool IsWithin(BoundingSphere bounds, Vector3 cameraPosition, float drawDistance)
    {
        var reach = drawDistance + bounds.Radius;
        return Vector3.DistanceSquared(bounds.Center, cameraPosition) <= reach * reach;
    }

    /// <summary>Whether a renderer takes part in this frame at all (before distance).</summary>
    public static bool IsDrawn(MeshRenderer renderer, RenderSettings settings) =>
        renderer.Mesh is not null && renderer.IsActiveAndEnabled && (settings.DrawsDecoration || !renderer.IsDecoration);

    public static bool IsDrawn(StaticBatch batch, RenderSettings settings) => settings.DrawsDecoration || !batch.IsDecoration;
}
