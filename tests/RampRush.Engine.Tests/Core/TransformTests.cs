/*
 * Checks how a transform converts between local and world values as it is parented, moved and
 * detached, and which inputs it refuses. The two pose tests share the parent built by Parent(),
 * whose offset, quarter turn and scale of 2 all differ from the defaults, so leaving one out of
 * the maths changes the expected numbers. The Near overloads compare with a tolerance because the
 * quarter turn brings in float rounding; the refusal test compares exactly, since a refused value
 * must leave the old one untouched.
 */
using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Turns +Z into +X and +X into -Z, so a swapped or inverted rotation shows up as a wrong axis
    /// or sign.
    /// </summary>
    static readonly Quaternion Quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    static GameObject Parent()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quarter;
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        return parent;
    }

    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    /// <summary>
    /// q and -q are the same rotation, so the sign of the dot product is dropped; 1 means equal for
    /// unit quaternions.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual) => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void Parenting_keeps_the_world_pose_and_the_child_then_follows_its_parent()
    {
        var parent = Parent();
        var child = new GameObject("Child");
        child.Transform.Position = new Vector3(10, 0, 4);
        child.Transform.Rotation = Quaternion.Identity;

        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(10, 0, 4), child.Transform.Position);
        Near(Quaternion.Identity, child.Transform.Rotation);
        Near(Vector3.One, child.Transform.LossyScale);
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);   // 4 m along +Z is -2 local X under a quarter turn and scale 2

        parent.Transform.Position += new Vector3(0, 5, 0);
        Near(new Vector3(10, 5, 4), child.Transform.Position);
        // The kept local offset (-2, 0, 0) is now only scaled, to (-4, 0, 0), and added to (10, 5,
        // 0).
        parent.Transform.Rotation = Quaternion.Identity;
        Near(new Vector3(6, 5, 0), child.Transform.Position);
        Near(Quaternion.Inverse(Quarter), child.Transform.Rotation);

        child.Transform.SetParent(null);
        Near(new Vector3(6, 5, 0), child.Transform.Position);
        Assert.Empty(parent.Transform.Children);
    }

    [Fact]
    public void Parenting_without_keeping_the_world_pose_keeps_the_local_one()
    {
        var parent = Parent();
        var child = new GameObject("Child");
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), child.Transform.LocalPosition);
        // (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0), then moved by (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(12, 0, 0), parent.Transform.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
    }

    [Fact]
    public void A_transform_cannot_be_put_under_itself_or_its_children()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform);
        // A refused call must also leave the parent link as it was, which the last assertion
        // checks.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(parent.Transform));
        Assert.Null(parent.Transform.Parent);
    }

    [Fact]
    public void Values_that_are_not_numbers_are_refused()
    {
        var o = new GameObject("Car");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.Position = new Vector3(float.NaN, 0, 0);
        o.Transform.Rotation = new Quaternion(float.NaN, 0, 0, 1);
        o.Transform.LocalScale = new Vector3(1, float.PositiveInfinity, 1);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.Position);
        Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }
}
