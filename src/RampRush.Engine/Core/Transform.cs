/*
 * Holds a pose relative to an optional parent and derives world values on demand by walking up the
 * parent chain, so nothing world-space is cached. Writes to world position or rotation are
 * converted into the parent's space and stored through the local setters, which filter bad numbers
 * and then bump the version of the whole subtree. Reparenting updates both sides of the
 * parent/child link, then lets the owning object react, which can attach it to a world and run
 * component hooks.
 */
using System.Numerics;

namespace RampRush.Engine.Core;

/// <summary>Position, rotation and scale of a <see cref="GameObject"/>, relative to its parent.</summary>
public sealed class Transform
{
    readonly List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped on every change here or above, so caches (physics, drawing) can tell a pose moved.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// One NaN or infinite component rejects the whole vector and keeps the old value; the version
    /// is bumped even so.
    /// </summary>
    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = Sanitize(value, _localPosition); Touch(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Normalize(value, _localRotation); Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = Sanitize(value, _localScale); Touch(); } }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand factor applies first: own rotation, then the parent's. Matrices below
        // compose the other way round, left factor first.
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>World scale, ignoring rotation shear.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix => Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // A zero scale on any axis here or above makes the matrix non-invertible; the result is
        // then the plain world offset, without rotation or scale.
        return Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : world - Position;
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Rotate(Vector3 eulerDegrees)
    {
        const float toRad = MathF.PI / 180f;
        var delta = Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * toRad, eulerDegrees.X * toRad, eulerDegrees.Z * toRad);
        // Multiplying on the right turns about the object's own axes. From identity, (0, 90, 0)
        // swings Forward from +Z to +X.
        LocalRotation = Quaternion.Normalize(_localRotation * delta);
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (or to the top of the scene when null).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // Starting at the new parent itself also catches self-parenting. A cycle would make each
        // walk up the parents endless.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot be parented under itself");

        // Read before relinking, because these values depend on the old parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            // Fields are written directly so that the subtree is touched once, below.
            _localPosition = parent is null ? position : parent.InverseTransformPoint(position);
            _localRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // World scale 3 under a parent scale of 2 is stored as 1.5.
            _localScale = new Vector3(SafeDiv(scale.X, parentScale.X), SafeDiv(scale.Y, parentScale.Y), SafeDiv(scale.Z, parentScale.Z));
        }
        Touch();
        // Comes last because hooks run from here may read the new parent and pose.
        GameObject.OnParentChanged();
    }

    public Transform? Find(string name)
    {
        // Searches direct children only, inactive ones included.
        foreach (var child in _children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // A transform counts as a child of itself.
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        // Skips the version bump and activation refresh; the transform's own children stay linked.
        Parent?._children.Remove(this);
        Parent = null;
    }

    void Touch()
    {
        Version++;
        // Descendants' world poses depend on this one, so their versions move too.
        foreach (var child in _children) child.Touch();
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    static Vector3 Sanitize(Vector3 value, Vector3 fallback) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) ? value : fallback;

    static Quaternion Normalize(Quaternion value, Quaternion fallback)
    {
        var lengthSquared = value.LengthSquared();
        // An all-zero quaternion has no direction to normalize, so the previous rotation stays.
        if (!float.IsFinite(lengthSquared) || lengthSquared < 1e-12f) return fallback;
        return Quaternion.Normalize(value);
    }
}
