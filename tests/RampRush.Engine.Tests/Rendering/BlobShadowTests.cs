/*
 * Checks where BlobShadow.Place puts a car's round shadow, given the car's position, a base
 * radius, and a point and normal of the ground below. It returns null when no shadow should be
 * drawn: too high above the ground, or beneath it.
 */
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public sealed class BlobShadowTests
{
    [Fact]
    public void A_higher_car_casts_a_wider_fainter_shadow_until_it_is_gone()
    {
        var ground = new Vector3(3, 1, 4);
        var onGround = BlobShadow.Place(ground, 2f, ground, Vector3.UnitY)!.Value;
        var jumping = BlobShadow.Place(ground + Vector3.UnitY * 8f, 2f, ground, Vector3.UnitY)!.Value;

        Assert.Equal(2f, onGround.Radius, 3);
        Assert.True(jumping.Radius > onGround.Radius && jumping.Opacity < onGround.Opacity);
        Assert.True(onGround.Center.Y > ground.Y, "the disc sits just above the ground");
        // FadeHeight is the limit of visibility; one metre past it there is no shadow at all.
        Assert.Null(BlobShadow.Place(ground + Vector3.UnitY * (BlobShadow.FadeHeight + 1f), 2f, ground, Vector3.UnitY));
        Assert.Null(BlobShadow.Place(ground - Vector3.UnitY * 2f, 2f, ground, Vector3.UnitY));
    }

    [Fact]
    public void The_disc_lies_along_a_sloped_ground_normal()
    {
        var slope = Vector3.Normalize(new Vector3(0, 1, -0.4f));
        // The normal comes in three times too long. Place must normalise it, or the centre would
        // be lifted by 3 * Lift.
        var shadow = BlobShadow.Place(new Vector3(0, 2, 0), 1.5f, Vector3.Zero, slope * 3f)!.Value;
        Assert.True(Vector3.Distance(slope, shadow.Normal) < 1e-5f, $"normal {shadow.Normal}");
        Assert.True(Vector3.Distance(slope * BlobShadow.Lift, shadow.Center) < 1e-5f, $"centre {shadow.Center}");
    }
}
