using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// A tunnel's walls, roof and the rock over it. The walls stand where the barriers would (at the verges' outer edge,
/// or at the deck's edge on pillars) and with the roof go into the track's collision, so a car cannot leave the road
/// inside and the light bake puts the whole road in the roof's shade. Outside, a ridge of rock covers it and a portal
/// frames each mouth; inside, a row of lamps on each wall (drawn apart from the baked mesh, so the bake's shade does
/// not dim them).
/// </summary>
internal static class TunnelGeometry
{
    /// <summary>Height of the roof above the road, metres: room for the tallest car and the chase camera behind it.</summary>
    public const float RoofHeight = 7f;
    /// <summary>How thick the rock is over the roof and beside the walls, metres.</summary>
    const float Rock = 3f;
    const float LampSpacing = 9f;

    /// <summary>Metres from the centre line to a tunnel wall at a sample.</summary>
    public static float InnerHalfWidth(TrackSample s, bool raised) => s.Width / 2f + (raised ? 0f : TrackGeometry.VergeWidth);

    public static void Build(ReadOnlySpan<TrackSample> samples, bool raised, float groundY, ThemePalette palette, GeometryBuffer drawn, GeometryBuffer collision)
    {
        var up = Vector3.UnitY * RoofHeight;
        var wall = TrackGeometry.Shade(palette.Rock, -0.12f);
        var rock = palette.Rock;
        for (var i = 0; i + 1 < samples.Length; i++)
        {
            var a = samples[i];
            var b = samples[i + 1];
            var h = InnerHalfWidth(a, raised);
            var (aL, aR, bL, bR) = (At(a, -h, 0f), At(a, h, 0f), At(b, -h, 0f), At(b, h, 0f));
            // Inner faces toward the road: they collide, and shade the road in the bake.
            foreach (var into in new[] { drawn, collision })
            {
                into.Quad(bL, bL + up, aL + up, aL, wall);
                into.Quad(aR, aR + up, bR + up, bR, wall);
                into.Quad(aL + up, bL + up, bR + up, aR + up, TrackGeometry.Shade(wall, -0.05f));
            }
            // The rock over it: a flat top and slopes down to the ground either side.
            var top = RoofHeight + Rock;
            var o = h + Rock;
            drawn.Quad(At(a, o, top), At(b, o, top), At(b, -o, top), At(a, -o, top), rock);
            var aDrop = top - (groundY - a.Position.Y);
            var bDrop = top - (groundY - b.Position.Y);
            drawn.Quad(At(a, o, top), At(a, o + aDrop, top - aDrop), At(b, o + bDrop, top - bDrop), At(b, o, top), TrackGeometry.Shade(rock, -0.04f));
            drawn.Quad(At(b, -o, top), At(b, -o - bDrop, top - bDrop), At(a, -o - aDrop, top - aDrop), At(a, -o, top), TrackGeometry.Shade(rock, -0.04f));
        }
        Portal(samples[0], raised, groundY, palette, facingBack: true, drawn);
        Portal(samples[^1], raised, groundY, palette, facingBack: false, drawn);
    }

    /// <summary>The face of the rock around a mouth of the tunnel, with a concrete frame over the opening.</summary>
    static void Portal(TrackSample s, bool raised, float groundY, ThemePalette palette, bool facingBack, GeometryBuffer drawn)
    {
        var h = InnerHalfWidth(s, raised);
        var top = RoofHeight + Rock;
        var o = h + Rock;
        var ground = groundY - s.Position.Y;
        float Outer(float y) => o + (top - y);
        var rock = TrackGeometry.Shade(palette.Rock, 0.03f);
        var concrete = new Vector4(0.62f, 0.6f, 0.56f, 1f);
        void Face(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector4 color)
        {
            // Corners left to right, bottom to top; seen from the front they wind counter-clockwise toward the car.
            if (facingBack) drawn.Quad(At(s, p0.X, p0.Y), At(s, p1.X, p1.Y), At(s, p2.X, p2.Y), At(s, p3.X, p3.Y), color);
            else drawn.Quad(At(s, p3.X, p3.Y), At(s, p2.X, p2.Y), At(s, p1.X, p1.Y), At(s, p0.X, p0.Y), color);
        }
        Face(new(-Outer(ground), ground), new(-h, ground), new(-h, RoofHeight), new(-Outer(RoofHeight), RoofHeight), rock);
        Face(new(h, ground), new(Outer(ground), ground), new(Outer(RoofHeight), RoofHeight), new(h, RoofHeight), rock);
        Face(new(-Outer(RoofHeight), RoofHeight), new(Outer(RoofHeight), RoofHeight), new(o, top), new(-o, top), rock);
        // The frame: a lintel and two posts just proud of the rock, facing the driver.
        var lift = facingBack ? -0.05f : 0.05f;
        var forward = s.Forward * lift;
        void Frame(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
        {
            if (facingBack) drawn.Quad(At(s, p0.X, p0.Y) + forward, At(s, p1.X, p1.Y) + forward, At(s, p2.X, p2.Y) + forward, At(s, p3.X, p3.Y) + forward, concrete);
            else drawn.Quad(At(s, p3.X, p3.Y) + forward, At(s, p2.X, p2.Y) + forward, At(s, p1.X, p1.Y) + forward, At(s, p0.X, p0.Y) + forward, concrete);
        }
        Frame(new(-h - 0.8f, RoofHeight), new(h + 0.8f, RoofHeight), new(h + 0.8f, RoofHeight + 1.2f), new(-h - 0.8f, RoofHeight + 1.2f));
        Frame(new(-h - 0.8f, 0f), new(-h, 0f), new(-h, RoofHeight), new(-h - 0.8f, RoofHeight));
        Frame(new(h, 0f), new(h + 0.8f, 0f), new(h + 0.8f, RoofHeight), new(h, RoofHeight));
    }

    /// <summary>Warm lamps along both walls near the roof, every few metres.</summary>
    public static void Lamps(ReadOnlySpan<TrackSample> samples, bool raised, GeometryBuffer drawn)
    {
        var lamp = new Vector4(1f, 0.92f, 0.6f, 1f);
        var next = samples[0].Distance + LampSpacing / 2f;
        foreach (var s in samples)
        {
            if (s.Distance < next) continue;
            next = s.Distance + LampSpacing;
            var h = InnerHalfWidth(s, raised) - 0.15f;
            foreach (var side in new[] { -1f, 1f })
                drawn.Box(At(s, side * h, RoofHeight - 1.2f), new Vector3(0.3f, 0.3f, 1.4f), s.Rotation, lamp);
        }
    }

    /// <summary>A point <paramref name="across"/> metres right of a sample's centre and <paramref name="up"/> metres above it.</summary>
    static Vector3 At(TrackSample s, float across, float up)
    {
        var flatRight = Vector3.Normalize(new Vector3(s.Right.X, 0f, s.Right.Z));
        return s.Position + flatRight * across + Vector3.UnitY * up;
    }
}
