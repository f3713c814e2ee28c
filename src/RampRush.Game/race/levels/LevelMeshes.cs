/*
 * Passes a finished geometry buffer through unchanged as the mesh object, so the caller and the
 * mesh share one instance.
 */
using RampRush.Engine.Core;

namespace RampRush.Game.Race.Levels;

/// <summary>Hands built geometry to the renderer.</summary>
internal static class LevelMeshes
{
    public static object ToMesh(GeometryBuffer geometry, string name) => geometry;

    public static void Attach(GameObject target, GeometryBuffer geometry, bool isStatic, bool isDecoration) { }

    public static void Attach(GameObject target, object mesh) { }
}
