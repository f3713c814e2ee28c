using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// The shapes of the stunt pieces' centre lines, shared by the loader (a loop's length), the chain (its samples) and
/// the autopilot (each piece's design speed).
/// <para>
/// A loop turns its deck through a full circle in the vertical plane, its bend growing from nothing at the entry to
/// its tightest at the top and easing out again (curvature ∝ sin² πx over the piece, so the pitch is 2πx − sin 2πx):
/// a car feels the load build up instead of meeting a wall, and the top, where it is slowest, is tight enough to
/// hold it. Its plane length is 4π × the top radius, and it stands about 2.75 × that radius tall. On the way round
/// the deck moves sideways by the shift, most of it over the top, so the road out passes beside the road in.
/// </para>
/// </summary>
public static class StuntPaths
{
    const float Gravity = 9.81f;
    /// <summary>Steps the loop's plane curve is integrated in: fine enough that its ends meet the chain to a millimetre.</summary>
    const int LoopSteps = 2048;

    /// <summary>Plane length of a loop with this top radius, metres.</summary>
    public static float LoopPlaneLength(float radius) => 4f * MathF.PI * radius;

    /// <summary>The loop's pitch at share <paramref name="x"/> of its way round, radians (0 to 2π).</summary>
    public static float LoopPitch(float x) => 2f * MathF.PI * x - MathF.Sin(2f * MathF.PI * x);

    /// <summary>Sideways shift reached at share <paramref name="x"/>, as a share of the whole (0 to 1, flat at both ends).</summary>
    public static float LoopShift(float x) => x - MathF.Sin(2f * MathF.PI * x) / (2f * MathF.PI);

    static float LoopShiftRate(float x) => 1f - MathF.Cos(2f * MathF.PI * x);

    /// <summary>The length along the deck of a loop, metres: its plane length lengthened a little by the sideways shift.</summary>
    public static float LoopLength(float radius, float shift) => LoopArc(1f, radius, shift);

    /// <summary>Metres along the deck from the loop's entry to share <paramref name="x"/> of the way round.</summary>
    public static float LoopArc(float x, float radius, float shift)
    {
        var plane = LoopPlaneLength(radius);
        var steps = Math.Max(1, (int)MathF.Ceiling(LoopSteps * x));
        var dx = x / steps;
        var sum = 0.0;
        for (var i = 0; i < steps; i++)
        {
            var m = (i + 0.5f) * dx;
            var lateral = shift * LoopShiftRate(m);
            sum += Math.Sqrt(plane * plane + lateral * lateral) * dx;
        }
        return (float)sum;
    }

    /// <summary>
    /// The loop's plane curve at share <paramref name="x"/>: metres along the entry heading and up from the entry,
    /// integrated in the same steps wherever it is asked, so two samples of a chain agree.
    /// </summary>
    public static Vector2 LoopPlane(float x, float radius)
    {
        var plane = LoopPlaneLength(radius);
        var steps = Math.Max(1, (int)MathF.Ceiling(LoopSteps * x));
        var dx = x / steps;
        double along = 0, up = 0;
        for (var i = 0; i < steps; i++)
        {
            var phi = LoopPitch((i + 0.5f) * dx);
            along += Math.Cos(phi) * dx;
            up += Math.Sin(phi) * dx;
        }
        return new Vector2((float)(along * plane), (float)(up * plane));
    }

    /// <summary>How tall a loop of this top radius stands, metres (its deck's highest point above the entry).</summary>
    public static float LoopHeight(float radius) => LoopPlane(0.5f, radius).Y;

    /// <summary>
    /// The speed a loop needs at its entry, m/s: enough that at the top the bend still presses the car onto the deck
    /// with more than half its weight (v² at least 1.5 g r there) after the climb, with a tenth more for what drag
    /// and the tyres take on the way up.
    /// </summary>
    public static float LoopSpeed(float radius) => MathF.Sqrt(1.5f * Gravity * radius + 2f * Gravity * LoopHeight(radius)) * 1.1f;

    /// <summary>A spiral's slope is at most this (rise per metre): a long climb a car holds its speed on.</summary>
    public const float MaxSpiralSlope = 0.12f;
    /// <summary>Past this many degrees a spiral's turns stand above each other.</summary>
    public const float SpiralOverlap = 300f;
    /// <summary>Metres between a spiral's stacked decks: room for the car and the deck above it.</summary>
    public const float SpiralClearance = 6.5f;
    /// <summary>Share of a spiral's length over which its climb and its bank ease in, and again out.</summary>
    const float SpiralEase = 0.1f;

    /// <summary>Height gained and slope at share <paramref name="x"/> of a spiral: a steady climb eased in and out.</summary>
    public static (float Height, float Slope) SpiralProfile(TrackPiece piece, float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        var slope = piece.Rise / (piece.Length * (1f - SpiralEase));
        if (x < SpiralEase) return (piece.Length * slope * x * x / (2f * SpiralEase), slope * x / SpiralEase);
        if (x > 1f - SpiralEase)
        {
            var r = 1f - x;
            return (piece.Rise - piece.Length * slope * r * r / (2f * SpiralEase), slope * r / SpiralEase);
        }
        return (piece.Length * slope * (x - SpiralEase / 2f), slope);
    }

    /// <summary>A spiral's bank at share <paramref name="x"/>, as a share of its full bank: eased in and out as its climb is.</summary>
    public static float SpiralBank(float x)
    {
        var ramp = Math.Clamp(MathF.Min(x, 1f - x) / SpiralEase, 0f, 1f);
        return ramp * ramp * (3f - 2f * ramp);
    }

    /// <summary>A mega jump's kicker (and its landing) length, metres.</summary>
    public static float MegaRamp(TrackPiece piece) => piece.Power;
    /// <summary>A mega jump's flight, metres from the lip to the landing's top.</summary>
    public static float MegaFlight(TrackPiece piece) => piece.Length - 2f * piece.Power;
    /// <summary>The lip's height above the piece's start, metres.</summary>
    public static float MegaLip(TrackPiece piece) => piece.Power * MathF.Tan(piece.Angle * MathF.PI / 180f) / 2f;

    /// <summary>Whether <paramref name="u"/> metres into a mega jump lies over the flight (no deck under it).</summary>
    public static bool InMegaFlight(TrackPiece piece, float u) => u > MegaRamp(piece) + 1e-4f && u < piece.Length - MegaRamp(piece) - 1e-4f;

    /// <summary>
    /// Height and slope <paramref name="u"/> metres into a mega jump: a kicker whose slope grows to its angle, a straight
    /// line over the flight from the lip down to the landing's top (<c>drop</c> lower), and a landing that eases back to flat.
    /// </summary>
    public static (float Height, float Slope) MegaProfile(TrackPiece piece, float u)
    {
        var ramp = MegaRamp(piece);
        var flight = MegaFlight(piece);
        var tan = MathF.Tan(piece.Angle * MathF.PI / 180f);
        var lip = MegaLip(piece);
        var drop = -piece.Rise;
        u = Math.Clamp(u, 0f, piece.Length);
        if (u <= ramp) return (tan * u * u / (2f * ramp), tan * u / ramp);
        if (u < ramp + flight) return (lip - drop * (u - ramp) / flight, -drop / flight);
        var v = u - ramp - flight;
        return (lip - drop - tan * (v - v * v / (2f * ramp)), -tan * (1f - v / ramp));
    }

    /// <summary>
    /// The speed off a mega jump's lip that lands the car a third of the way down its landing: from
    /// y = x·tan a − g·x² / (2·v²·cos² a), with a margin for the air's drag and the extra pull a falling car feels.
    /// </summary>
    public static float MegaJumpSpeed(TrackPiece piece)
    {
        var a = piece.Angle * MathF.PI / 180f;
        var ramp = MegaRamp(piece);
        var reach = ramp * 0.33f;
        var x = MegaFlight(piece) + reach;
        var dy = MegaProfile(piece, ramp + MegaFlight(piece) + reach).Height - MegaLip(piece);
        var denominator = 2f * MathF.Cos(a) * MathF.Cos(a) * (x * MathF.Tan(a) - dy);
        return MathF.Sqrt(Gravity * x * x / denominator) * 1.08f;
    }

    /// <summary>Degrees up the outer wall a car rides a half-pipe bend at its design speed.</summary>
    public const float WallRideAngle = 45f;

    /// <summary>
    /// Where on a half-pipe's cross-section a car riding the wall at <paramref name="angle"/> (radians) sits: metres out
    /// from the floor's centre line and up from the floor, the wall a quarter circle of radius <c>wall</c> from the floor's edge.
    /// </summary>
    public static Vector2 WallPoint(TrackPiece piece, float angle) =>
        new(piece.Width / 2f + piece.Power * MathF.Sin(angle), piece.Power * (1f - MathF.Cos(angle)));

    /// <summary>
    /// A half-pipe bend's design speed, m/s: the speed at which a car on the outer wall at <see cref="WallRideAngle"/>
    /// needs no grip across it (v² = g·r·tan a, r out to that point of the wall).
    /// </summary>
    public static float HalfPipeSpeed(TrackPiece piece)
    {
        var a = WallRideAngle * MathF.PI / 180f;
        var r = piece.Radius + WallPoint(piece, a).X;
        return MathF.Sqrt(Gravity * r * MathF.Tan(a));
    }
}
