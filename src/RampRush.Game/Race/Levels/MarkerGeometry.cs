using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// The race markers, in their own object's space: a checkpoint is a blue and white arch over the track, a coin a gold
/// disc standing on its edge (it spins about its vertical axis).
/// </summary>
internal static class MarkerGeometry
{
    static readonly Vector4 Gold = new(1f, 0.78f, 0.12f, 1f);
    static readonly Vector4 GoldRim = new(0.82f, 0.55f, 0.05f, 1f);
    static readonly Vector4 Blue = new(0.1f, 0.45f, 0.95f, 1f);
    static readonly Vector4 White = new(0.96f, 0.96f, 0.96f, 1f);

    /// <summary>
    /// Small enough to stay below a car's roof line as the car reaches it: a 1.5 m coin filled the view over the roof
    /// in the last frames before it was taken.
    /// </summary>
    public const float CoinRadius = 0.5f;

    public static GeometryBuffer Coin()
    {
        var g = new GeometryBuffer();
        g.Cylinder(new Vector3(0, 0, -0.09f), new Vector3(0, 0, 0.09f), CoinRadius, 14, GoldRim, Gold);
        return g;
    }

    /// <summary>An arch whose feet stand on the deck <paramref name="deckBelow"/> metres under the object's origin.</summary>
    public static GeometryBuffer CheckpointArch(float width, float deckBelow)
    {
        var g = new GeometryBuffer();
        var half = width / 2f + 0.7f;
        const float Height = 5.5f;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var k = 0; k < 5; k++)
            {
                var y0 = -deckBelow + Height * k / 5f;
                g.Box(new Vector3(half * side, y0 + Height / 10f, 0), new Vector3(0.55f, Height / 5f, 0.55f), (k & 1) == 0 ? Blue : White, bottom: false);
            }
            // A flag on top of each post, so the gate reads from far away.
            g.Box(new Vector3(half * side, -deckBelow + Height + 0.9f, 0.5f), new Vector3(0.08f, 1.2f, 1f), Blue);
        }
        g.Box(new Vector3(0, -deckBelow + Height - 0.1f, 0), new Vector3(2f * half + 0.55f, 0.9f, 0.45f), Blue);
        g.Box(new Vector3(0, -deckBelow + Height - 0.1f, 0), new Vector3(2f * half - 1f, 0.3f, 0.5f), White);
        return g;
    }
}
