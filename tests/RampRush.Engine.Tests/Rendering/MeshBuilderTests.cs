/*
 * Checks the geometry that MeshBuilder produces: winding, normals, slots and appended parts, and
 * also the parsing of hex colours into Rgba. The shape tests build a small mesh, let MeshData
 * validate itself, then recompute directions from the raw positions and compare them with the
 * stored normals. Triangles wind so that Cross(b - a, c - a) points out of the solid.
 */
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "rotated box", "wedge", "rotated wedge", "cylinder", "tilted cylinder" };

    static MeshData Build(string shape)
    {
        var b = new MeshBuilder();
        var tilt = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.2f);
        var c = new Vector3(3, 1, -2);
        switch (shape)
        {
            case "box": b.AddBox(c, new Vector3(2, 1, 4), Rgba.Red); break;
            case "rotated box": b.AddBox(c, new Vector3(2, 1, 4), tilt, Rgba.Red); break;
            case "wedge": b.AddWedge(c, new Vector3(4, 2, 8), Quaternion.Identity, Rgba.Red); break;
            case "rotated wedge": b.AddWedge(c, new Vector3(4, 2, 8), tilt, Rgba.Red); break;
            case "cylinder": b.AddCylinder(c, Vector3.UnitX, 0.35f, 0.25f, Rgba.DarkGray, 0, 12, Rgba.LightGray, 1); break;
            // The axis (1, 2, 3) is not of unit length, so this case also covers a direction that
            // the caller has not normalised.
            case "tilted cylinder": b.AddCylinder(c, new Vector3(1, 2, 3), 1f, 3f, Rgba.DarkGray); break;
        }
        return b.ToMeshData();
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_wind_every_triangle_outward_with_matching_normals(string shape)
    {
        var mesh = Build(shape);
        mesh.Validate();
        // The shapes are convex, so the mean of their vertices lies inside and every outward face
        // points away from it. The test would not hold for a hollow or concave shape.
        var centroid = mesh.Positions.Aggregate(Vector3.Zero, (s, p) => s + p) / mesh.Positions.Count;
        foreach (var slot in mesh.Submeshes)
            for (var t = 0; t < slot.Count; t += 3)
            {
                Vector3 a = mesh.Positions[slot[t]], b = mesh.Positions[slot[t + 1]], c = mesh.Positions[slot[t + 2]];
                var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                var mid = (a + b + c) / 3f;
                Assert.True(Vector3.Dot(face, mid - centroid) > 0, $"{shape}: triangle {t / 3} faces inward");
                // A dot product above 0.5 allows up to 60 degrees between vertex normal and face,
                // which leaves room for smoothed normals but rejects flipped ones.
                for (var k = 0; k < 3; k++)
                    Assert.True(Vector3.Dot(face, mesh.Normals[slot[t + k]]) > 0.5f, $"{shape}: vertex normal disagrees with the winding");
            }
    }

    [Fact]
    public void Wedge_slope_rises_along_plus_z_and_faces_up_and_back()
    {
        var mesh = new MeshBuilder().AddWedge(Vector3.Zero, new Vector3(4, 2, 8), Quaternion.Identity, Rgba.White).ToMeshData();
        // Size (4, 2, 8) around the origin puts the high edge at y = 1, z = 4; at the back, z =
        // -4, there may be no vertex above the centre.
        Assert.Contains(mesh.Positions, p => p == new Vector3(2, 1, 4));
        Assert.DoesNotContain(mesh.Positions, p => p.Y > 0 && p.Z < 0);
        var slope = mesh.Normals[0];   // the first face built is the slope
        // A rise of 2 over 8 gives the normal (0, 8, -2) / sqrt(68), about (0, 0.97, -0.24).
        Assert.True(slope.Y > 0.9f && slope.Z < 0, $"slope normal {slope}");
    }

    [Fact]
    public void Ribbon_and_height_field_face_up()
    {
        // Travelling along +Z with Y up, left is +X. Swapping the two edges would turn the
        // ribbon's faces downward.
        var left = new[] { new Vector3(1, 0, 0), new Vector3(1.2f, 0, 5), new Vector3(2, 0, 10) };
        var right = new[] { new Vector3(-1, 0, 0), new Vector3(-0.8f, 0, 5), new Vector3(0, 0, 10) };
        var ribbon = new MeshBuilder().AddRibbon(left, right, Rgba.Gray).ToMeshData();
        var field = new MeshBuilder().AddHeightField(new Vector3(-10, 0, -10), 4, 4, 5f, (x, z) => 0.1f * x + 0.05f * z, (_, _) => Rgba.Green).ToMeshData();
        foreach (var m in new[] { ribbon, field })
        {
            m.Validate();
            // The field's steepest normal has y = 1 / sqrt(1 + 0.01 + 0.0025), about 0.99, so 0.9
            // leaves room for rounding yet catches a flipped face.
            Assert.All(m.Normals, n => Assert.True(n.Y > 0.9f, $"normal {n}"));
        }
        Assert.Equal(4 * 4 * 2, field.TriangleCount);
    }

    [Fact]
    public void Append_moves_positions_turns_normals_and_shifts_slots()
    {
        var part = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Rgba.Red).ToMeshData();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Matrices apply from left to right: the box is stretched to 2 along X, turned so that
        // this length lies along Z, then moved to x = 10. That gives x from 9.5 to 10.5 and z from
        // -1 to 1; turning first would give x from 9 to 11.
        var merged = new MeshBuilder()
            .AddBox(Vector3.Zero, Vector3.One, Rgba.Blue)
            .Append(part, Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(10, 0, 0), slotOffset: 1)
            .ToMeshData();
        merged.Validate();
        Assert.Equal(2, merged.Submeshes.Count);
        Assert.Equal(12, merged.Submeshes[1].Count / 3);
        var moved = merged.Submeshes[1].Select(i => merged.Positions[i]).ToList();
        Assert.All(moved, p => Assert.InRange(p.X, 9.49f, 10.51f));
        Assert.All(moved, p => Assert.InRange(p.Z, -1.01f, 1.01f));
        // The stretch would lengthen normals along X, so Append has to bring them back to unit
        // length.
        Assert.All(merged.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    /// <summary>
    /// The leading # is optional, six digits mean full opacity, and a further pair is alpha: 80 is
    /// 128, hence 128 / 255.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("00ff0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("#FFFFFF", 1f, 1f, 1f, 1f)]
    public void Hex_colours_parse(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Rgba(r, g, b, a), Rgba.FromHex(hex));

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#gg0000")]
    [InlineData("red")]
    public void Bad_hex_colours_are_refused_with_the_text(string hex)
    {
        // The message must quote the rejected text, so that a bad colour in data can be found from
        // the error alone.
        var e = Assert.Throws<FormatException>(() => Rgba.FromHex(hex));
        Assert.Contains($"'{hex}'", e.Message);
    }
}
