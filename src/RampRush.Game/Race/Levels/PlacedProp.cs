using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>The scenery a world stands beside its roads: farm buildings and fields, or rock, snow and a dam.</summary>
public enum PropKind
{
    Barn,
    Silo,
    Windmill,
    HayBales,
    MudPit,
    Pond,
    Cliff,
    Dam,
    Boulder,
    Snowdrift,
    FrozenPond,
    RockSpire,
}

/// <summary>
/// One prop of a level: its foot on the flat ground, the way its front faces (yaw, radians; its front looks at the
/// road), and the circle in plan and the height that hold all of it. <see cref="Landmark"/> props stand by a set piece.
/// </summary>
public readonly record struct PlacedProp(PropKind Kind, Vector3 Foot, float Yaw, float Radius, float Height, bool Landmark)
{
    public Vector2 Plan => new(Foot.X, Foot.Z);
    public Quaternion Rotation => Quaternion.CreateFromYawPitchRoll(Yaw, 0f, 0f);

    /// <summary>Whether this kind belongs to the farmland of the muddy levels.</summary>
    public static bool IsFarm(PropKind kind) => kind is PropKind.Barn or PropKind.Silo or PropKind.Windmill or PropKind.HayBales or PropKind.MudPit or PropKind.Pond;
}
