/*
 * Checks that the fingerprint of a set of static renderers depends on their content and not on
 * object identity. Each comparison builds its pieces afresh, so equal fingerprints cannot come
 * from shared meshes or materials. The unequal cases then change one thing at a time against the
 * same first set.
 */
using System.Numerics;
using RampRush.Desktop.Rendering;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Tests;

public sealed class StaticSetFingerprintTests
{
    static MeshRenderer Piece(Vector3 at, Rgba vertexColour, bool decoration = false)
    {
        var mesh = new MeshData { Name = "piece" };
        mesh.Positions.AddRange([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        mesh.Normals.AddRange([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        mesh.Colors.AddRange([vertexColour, vertexColour, vertexColour]);
        // The order 0, 2, 1 winds the triangle so that its face points up, in line with the
        // normals.
        mesh.Slot(0).AddRange([0, 2, 1]);
        var o = new GameObject("Piece");
        o.Transform.LocalPosition = at;
        var renderer = o.AddComponent<MeshRenderer>().Set(mesh, new Material("Level", Rgba.White));
        renderer.IsDecoration = decoration;
        return renderer;
    }

    static StaticSetFingerprint Of(params MeshRenderer[] pieces) => StaticSetFingerprint.Of(pieces);

    [Fact]
    public void A_level_built_again_from_new_meshes_matches_and_any_change_the_merge_would_show_does_not()
    {
        var green = new Rgba(0.2f, 0.8f, 0.3f);
        var first = Of(Piece(Vector3.Zero, green), Piece(new Vector3(5, 0, 0), green, decoration: true));
        Assert.Equal(first, Of(Piece(Vector3.Zero, green), Piece(new Vector3(5, 0, 0), green, decoration: true)));

        // In turn: a piece moved by one unit, another vertex colour, the decoration flag cleared,
        // and a piece missing.
        Assert.NotEqual(first, Of(Piece(Vector3.Zero, green), Piece(new Vector3(5, 0, 1), green, decoration: true)));
        Assert.NotEqual(first, Of(Piece(Vector3.Zero, green), Piece(new Vector3(5, 0, 0), Rgba.White, decoration: true)));
        Assert.NotEqual(first, Of(Piece(Vector3.Zero, green), Piece(new Vector3(5, 0, 0), green)));
        Assert.NotEqual(first, Of(Piece(Vector3.Zero, green)));
        var tinted = Piece(Vector3.Zero, green);
        // The material keeps its name and changes only its colour, so a fingerprint that went by
        // name would miss it.
        tinted.Materials[0] = new Material("Level", new Rgba(1f, 0f, 0f));
        Assert.NotEqual(first, Of(tinted, Piece(new Vector3(5, 0, 0), green, decoration: true)));
    }
}
