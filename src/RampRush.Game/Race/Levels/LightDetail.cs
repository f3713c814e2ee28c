using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Where and how finely the bake may split a mesh's faces to draw a shadow's edge: faces with their centre inside the
/// ground rectangle from <see cref="Min"/> to <see cref="Max"/> (XZ) are split down to <see cref="SmallestEdge"/>.
/// Far hills and small props keep their faces: light per corner is enough for them.
/// </summary>
internal readonly record struct LightDetail(float SmallestEdge, Vector2 Min, Vector2 Max)
{
    public static LightDetail None { get; } = new(float.PositiveInfinity, Vector2.Zero, Vector2.Zero);

    public static LightDetail Everywhere(float smallestEdge) => new(smallestEdge, new Vector2(float.MinValue), new Vector2(float.MaxValue));

    public bool Covers(Vector3 point) =>
        float.IsFinite(SmallestEdge) && point.X >= Min.X && point.X <= Max.X && point.Z >= Min.Y && point.Z <= Max.Y;
}
