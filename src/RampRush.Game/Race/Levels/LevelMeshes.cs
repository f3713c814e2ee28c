/*
 * Copies a level's geometry buffer into a mesh and hangs it on a game object, converting only the
 * colours, from vectors to Rgba.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Game.Race.Levels;

/// <summary>Hands built geometry to the renderer: one white material slot, the colours live in the vertices.</summary>
internal static class LevelMeshes
{
    public static MeshData ToMesh(GeometryBuffer geometry, string name)
    {
        var mesh = new MeshData { Name = name };
        mesh.Positions.AddRange(geometry.Positions);
        mesh.Normals.AddRange(geometry.Normals);
        foreach (var c in geometry.Colors) mesh.Colors.Add(ToRgba(c));
        // Indices go in unshifted because these are the mesh's first vertices; appending a second
        // buffer would need its indices offset by the vertex count.
        mesh.Slot(0).AddRange(geometry.Indices);
        return mesh;
    }

    public static void Attach(GameObject target, GeometryBuffer geometry, bool isStatic, bool isDecoration)
    {
        var renderer = Attach(target, ToMesh(geometry, target.Name));
        renderer.IsStatic = isStatic;
        renderer.IsDecoration = isDecoration;
    }

    public static MeshRenderer Attach(GameObject target, MeshData mesh) =>
        target.AddComponent<MeshRenderer>().Set(mesh, new Material("Level", Rgba.White));

    /// <summary>
    /// Components pass in X, Y, Z, W order, with no clamping or scaling here.
    /// </summary>
    public static Rgba ToRgba(Vector4 c) => new(c.X, c.Y, c.Z, c.W);
}
