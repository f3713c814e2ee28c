/*
 * Checks the generated car bodies for each body style, using the style's default dimensions and
 * palette. The theories take their cases from the enum itself and test mesh validity, material
 * slots and clearance from ground and wheels; a further fact compares the styles with each other.
 * The last tests cover turning style names from text into enum values.
 */
using System.Numerics;
using RampRush.Engine.Rendering;
using RampRush.Vehicles.Bodies;

namespace RampRush.Vehicles.Tests.Visuals;

public sealed class CarBodyMesherTests
{
    /// <summary>
    /// Cases come from the enum's values, so a newly added style is tested without touching this
    /// class.
    /// </summary>
    public static TheoryData<BodyStyle> Styles => new(Enum.GetValues<BodyStyle>());

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_style_builds_a_lean_valid_body_with_paint_glass_and_light_slots(BodyStyle style)
    {
        var model = CarBodyMesher.Build(style, BodyDimensions.Default(style), BodyPalette.Default);

        model.Shell.Validate();
        model.Details.Validate();
        model.Wheel.Validate();
        Assert.InRange(model.TriangleCount, 300, 2000);

        Assert.Equal(1f, model.ShellMaterials[CarBodyMesher.PaintSlot].Color.A);
        Assert.True(model.ShellMaterials[CarBodyMesher.GlassSlot].Color.A < 1f);
        Assert.True(model.ShellMaterials[CarBodyMesher.HeadLightSlot].Color.A < 1f);
        Assert.True(model.ShellMaterials[CarBodyMesher.TailLightSlot].Color.A < 1f);
        Assert.NotEmpty(model.Shell.Submeshes[CarBodyMesher.PaintSlot]);
        Assert.NotEmpty(model.Shell.Submeshes[CarBodyMesher.HeadLightSlot]);
        Assert.NotEmpty(model.Shell.Submeshes[CarBodyMesher.TailLightSlot]);
        // Only the open buggy has no glass.
        Assert.Equal(style != BodyStyle.DuneBuggy, model.Shell.Submeshes[CarBodyMesher.GlassSlot].Count > 0);
        // The shell is one colour per slot: painting a slot paints the part evenly.
        Assert.All(model.Shell.Colors, c => Assert.Equal(Rgba.White, c));
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Body_stays_above_the_ground_and_clear_of_the_turning_wheels(BodyStyle style)
    {
        var dims = BodyDimensions.Default(style);
        var model = CarBodyMesher.Build(style, dims, BodyPalette.Default);

        foreach (var mesh in new[] { model.Shell, model.Details })
        foreach (var v in mesh.Positions)
        {
            // The 0.05 margin applies to shell and details alike; the wheel mesh is left out
            // because it has to reach the ground.
            Assert.True(v.Y >= dims.GroundY + 0.05f, $"{style} {mesh.Name}: vertex {v} below the ground");
            foreach (var hub in dims.Hubs())
            {
                // The tyre's cylinder, swept through the steering range at the front.
                var locks = hub.Z > 0 ? new[] { -0.6f, -0.3f, 0f, 0.3f, 0.6f } : new[] { 0f };
                foreach (var steer in locks)
                {
                    // Rotating the offset by minus the steering angle undoes the steering, so one
                    // upright cylinder along X serves for each lock. For example, an offset of (0,
                    // 0, 0.3) at steer 0.6 becomes about (-0.17, 0, 0.25).
                    var local = Vector3.Transform(v - hub, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -steer));
                    // A vertex is inside only when it lies within half the width along the axle
                    // and within 98% of the radius around it; the 2% slack lets a vertex touch the
                    // tread.
                    var inside = MathF.Abs(local.X) < dims.WheelWidth * 0.5f
                        && new Vector2(local.Y, local.Z).Length() < dims.WheelRadius * 0.98f;
                    Assert.False(inside, $"{style} {mesh.Name}: vertex {v} inside the wheel at {hub} steered {steer}");
                }
            }
        }
        // A sphere that covers both axles cannot have a radius below half the wheelbase.
        Assert.True(model.Radius > dims.WheelBase * 0.5f);
    }

    [Fact]
    public void Styles_differ_in_their_proportions()
    {
        // Two styles may share a triangle count or a radius, but not both. Radii are rounded to
        // two decimals, so 2.101 and 2.104 count as equal.
        var sizes = Enum.GetValues<BodyStyle>()
            .Select(s => CarBodyMesher.Build(s, BodyDimensions.Default(s), BodyPalette.Default))
            .Select(m => (m.Shell.TriangleCount + m.Details.TriangleCount, MathF.Round(m.Radius, 2)))
            .ToList();
        Assert.Equal(sizes.Count, sizes.Distinct().Count());
    }

    /// <summary>
    /// The rows mix spaces, hyphens, letter case and joined words, none of which may affect the
    /// match.
    /// </summary>
    [Theory]
    [InlineData("sports coupe", BodyStyle.SportsCoupe)]
    [InlineData("Monster-Truck", BodyStyle.MonsterTruck)]
    [InlineData("off-road 4x4", BodyStyle.OffRoad4x4)]
    [InlineData("DuneBuggy", BodyStyle.DuneBuggy)]
    [InlineData("hatchback", BodyStyle.Hatchback)]
    public void Style_names_from_car_data_parse(string name, BodyStyle expected)
    {
        Assert.True(BodyStyleNames.TryParse(name, out var style));
        Assert.Equal(expected, style);
    }

    /// <summary>
    /// Empty, null and unknown names must return false rather than throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("spaceship")]
    public void Unknown_style_names_are_refused(string? name) => Assert.False(BodyStyleNames.TryParse(name, out _));
}
