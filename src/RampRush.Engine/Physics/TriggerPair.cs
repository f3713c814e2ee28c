namespace RampRush.Engine.Physics;

/// <summary>Two colliders overlapping where at least one is a trigger; ordered by id so (a, b) and (b, a) are one pair.</summary>
internal readonly struct TriggerPair : IEquatable<TriggerPair>
{
    public TriggerPair(Collider a, Collider b)
    {
        if (a.Id <= b.Id) { A = a; B = b; }
        else { A = b; B = a; }
    }

    public Collider A { get; }
    public Collider B { get; }

    public bool Equals(TriggerPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
    public override bool Equals(object? obj) => obj is TriggerPair other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(A.Id, B.Id);
}
