using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// The centre line of a level, walked piece by piece from the spawn pose. Every piece starts where the one before
/// ends, with the same heading and height, so a chain is always connected. Heights change smoothly: rises are eased,
/// a ramp's slope grows from flat (a rounded foot) and a landing's slope eases back to flat.
/// </summary>
public sealed class TrackChain
{
    const float StepStraight = 2f;
    const float StepCurve = 1.5f;
    const float StepRamp = 0.75f;
    const float Integration = 0.25f;

    readonly List<TrackSample> _samples = new();
    readonly float[] _pieceStart;
    readonly int[] _pieceFirstSample;

    TrackChain(LevelDefinition level)
    {
        Level = level;
        _pieceStart = new float[level.Pieces.Count + 1];
        _pieceFirstSample = new int[level.Pieces.Count + 1];
        Walk();
    }

    public LevelDefinition Level { get; }
    /// <summary>Samples in track order. Consecutive pieces share their joint (the end of one and the start of the next).</summary>
    public IReadOnlyList<TrackSample> Samples => _samples;
    public float Length => _pieceStart[^1];
    public float LowestDeck { get; private set; }

    public static TrackChain Build(LevelDefinition level) => new(level);

    public float PieceStart(int piece) => _pieceStart[piece];

    /// <summary>The samples of one piece, its start and end included.</summary>
    public ReadOnlySpan<TrackSample> PieceSamples(int piece) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_samples)[_pieceFirstSample[piece].._pieceFirstSample[piece + 1]];

    public float DistanceOf(TrackAnchor anchor) => _pieceStart[anchor.Piece] + anchor.T * Level.Pieces[anchor.Piece].Length;

    /// <summary>The centre-line sample at a distance, interpolated between the two nearest samples.</summary>
    public TrackSample At(float distance)
    {
        distance = Math.Clamp(distance, 0f, Length);
        var lo = 0;
        var hi = _samples.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (_samples[mid].Distance <= distance) lo = mid; else hi = mid;
        }
        var a = _samples[lo];
        var b = _samples[hi];
        var span = b.Distance - a.Distance;
        var t = span > 1e-5f ? (distance - a.Distance) / span : 0f;
        var forward = Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, t));
        var right = Vector3.Normalize(Vector3.Lerp(a.Right, b.Right, t));
        return new TrackSample(distance, Vector3.Lerp(a.Position, b.Position, t), forward, right,
            Vector3.Normalize(Vector3.Cross(right, forward)), a.Width + (b.Width - a.Width) * t, a.Piece, a.HasDeck && b.HasDeck);
    }

    /// <summary>The sample at an anchor, moved across by its offset and up by its height.</summary>
    public TrackSample At(TrackAnchor anchor)
    {
        var s = At(DistanceOf(anchor));
        return s with { Position = s.Position + s.Right * anchor.Offset + s.Up * anchor.Height, Piece = anchor.Piece };
    }

    void Walk()
    {
        var yaw = Level.Spawn.Heading * MathF.PI / 180f;
        var xz = new Vector2(Level.Spawn.Position.X, Level.Spawn.Position.Z) - new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * LevelLoader.TrackBehindSpawn;
        var height = Level.Spawn.Position.Y;
        var distance = 0f;
        var lowest = height;

        for (var p = 0; p < Level.Pieces.Count; p++)
        {
            var piece = Level.Pieces[p];
            _pieceStart[p] = distance;
            _pieceFirstSample[p] = _samples.Count;
            if (piece.Kind == PieceKind.Loop)
            {
                xz = WalkLoop(piece, p, new Vector3(xz.X, height, xz.Y), yaw, distance);
                distance += piece.Length;
                continue;
            }
            var step = piece.Kind switch
            {
                PieceKind.Ramp or PieceKind.Landing or PieceKind.MegaJump => StepRamp,
                PieceKind.Curve or PieceKind.Bank or PieceKind.Spiral or PieceKind.HalfPipe => StepCurve,
                PieceKind.Gap => 1f,
                _ => piece.Rise != 0 ? StepCurve : StepStraight,
            };
            if (piece.Kind == PieceKind.Fork)
            {
                (xz, yaw) = WalkFork(piece, p, xz, yaw, height, distance);
                distance += piece.Length;
                continue;
            }
            var count = Math.Max(1, (int)MathF.Ceiling(piece.Length / step));
            // A mega jump has a sample at its lip and at its landing's top, so its deck stops and starts exactly there.
            var (rampSteps, flightSteps) = piece.Kind == PieceKind.MegaJump
                ? ((int)MathF.Ceiling(StuntPaths.MegaRamp(piece) / StepRamp), (int)MathF.Ceiling(StuntPaths.MegaFlight(piece)))
                : (0, 0);
            if (piece.Kind == PieceKind.MegaJump) count = 2 * rampSteps + flightSteps;
            var turnRate = piece.Kind is PieceKind.Curve or PieceKind.Bank or PieceKind.Spiral or PieceKind.HalfPipe
                ? piece.Turn * piece.Angle * MathF.PI / 180f / piece.Length : 0f;
            var yaw0 = yaw;
            var h0 = height;
            var u = 0f;
            for (var i = 0; i <= count; i++)
            {
                var target = piece.Kind == PieceKind.MegaJump ? MegaStep(piece, i, rampSteps, flightSteps) : piece.Length * i / count;
                // March the horizontal position with small midpoint steps, so curves close where they should.
                while (u < target - 1e-5f)
                {
                    var du = MathF.Min(Integration, target - u);
                    var midYaw = yaw0 + turnRate * (u + du / 2f);
                    xz += new Vector2(MathF.Sin(midYaw), MathF.Cos(midYaw)) * du;
                    u += du;
                }
                yaw = yaw0 + turnRate * u;
                var (h, slope) = Profile(piece, u);
                var sample = Frame(new Vector3(xz.X, h0 + h, xz.Y), yaw, slope, Bank(piece, u), piece, p, distance + u);
                if (piece.Kind == PieceKind.MegaJump && StuntPaths.InMegaFlight(piece, u)) sample = sample with { HasDeck = false };
                _samples.Add(sample);
                if (sample.HasDeck) lowest = MathF.Min(lowest, sample.Position.Y);
            }
            height = h0 + Profile(piece, piece.Length).Height;
            distance += piece.Length;
        }
        _pieceStart[^1] = distance;
        _pieceFirstSample[^1] = _samples.Count;
        LowestDeck = lowest;
    }

    /// <summary>
    /// A fork's main road: sampled along the shortcut's straight line, swung out to the side by <see cref="ForkShape"/>,
    /// each sample at its distance along the road itself. It ends where it began to the side, facing the same way.
    /// </summary>
    (Vector2 End, float Yaw) WalkFork(TrackPiece piece, int index, Vector2 start, float yaw, float height, float distance)
    {
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        // The driver's left, as a turn to the left is a positive yaw.
        var left = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
        var count = Math.Max(1, (int)MathF.Ceiling(piece.Span / StepCurve));
        var along = 0f;
        var u = 0f;
        for (var i = 0; i <= count; i++)
        {
            var target = piece.Span * i / count;
            along += ForkShape.ArcLength(target, piece.Span, piece.Detour) - ForkShape.ArcLength(u, piece.Span, piece.Detour);
            u = target;
            var offset = piece.Turn * ForkShape.Offset(u, piece.Span, piece.Detour);
            var at = start + forward * u + left * offset;
            var heading = yaw + MathF.Atan(piece.Turn * ForkShape.Slope(u, piece.Span, piece.Detour));
            // The last sample lies exactly on the piece's end, so the next piece starts where its distance says.
            var d = i == count ? distance + piece.Length : distance + MathF.Min(along, piece.Length);
            _samples.Add(Frame(new Vector3(at.X, height, at.Y), heading, 0f, 0f, piece, index, d));
        }
        return (start + forward * piece.Span, yaw);
    }

    /// <summary>Height gained since the piece's start and the slope (rise per metre) at <paramref name="u"/> metres into it.</summary>
    internal static (float Height, float Slope) Profile(TrackPiece piece, float u)
    {
        var length = piece.Length;
        var x = Math.Clamp(u / length, 0f, 1f);
        switch (piece.Kind)
        {
            case PieceKind.Ramp:
            {
                var tan = MathF.Tan(piece.Angle * MathF.PI / 180f);
                return (tan * u * u / (2f * length), tan * x);
            }
            case PieceKind.Landing:
            {
                var tan = MathF.Tan(piece.Angle * MathF.PI / 180f);
                return (-tan * (u - u * u / (2f * length)), -tan * (1f - x));
            }
            case PieceKind.Gap:
                return (piece.Rise * x, piece.Rise / length);
            case PieceKind.Spiral:
                return StuntPaths.SpiralProfile(piece, x);
            case PieceKind.MegaJump:
                return StuntPaths.MegaProfile(piece, u);
            default:
                // Smoothstep: flat at both ends, so pieces meet without a kink.
                return (piece.Rise * x * x * (3f - 2f * x), piece.Rise * 6f * x * (1f - x) / length);
        }
    }

    /// <summary>Bank angle in radians, eased in over the first quarter of the piece and out over the last.</summary>
    static float Bank(TrackPiece piece, float u)
    {
        if (piece.BankAngle == 0f) return 0f;
        var x = Math.Clamp(u / piece.Length, 0f, 1f);
        if (piece.Kind == PieceKind.Spiral) return piece.Turn * piece.BankAngle * MathF.PI / 180f * StuntPaths.SpiralBank(x);
        var ramp = Math.Clamp(MathF.Min(x, 1f - x) / 0.25f, 0f, 1f);
        ramp = ramp * ramp * (3f - 2f * ramp);
        // Lean into the turn: a left turn lifts the right edge.
        return piece.Turn * piece.BankAngle * MathF.PI / 180f * ramp;
    }

    /// <summary>Metres into a mega jump of its sample <paramref name="i"/>: even steps over the kicker, the flight and the landing.</summary>
    static float MegaStep(TrackPiece piece, int i, int rampSteps, int flightSteps)
    {
        var ramp = StuntPaths.MegaRamp(piece);
        var flight = StuntPaths.MegaFlight(piece);
        if (i <= rampSteps) return ramp * i / rampSteps;
        if (i <= rampSteps + flightSteps) return ramp + flight * (i - rampSteps) / flightSteps;
        return MathF.Min(piece.Length, ramp + flight + ramp * (i - rampSteps - flightSteps) / rampSteps);
    }

    /// <summary>Metres along the deck between a loop's samples.</summary>
    const float StepLoop = 1f;

    /// <summary>
    /// Lays a loop's samples from its entry (<paramref name="entry"/>, heading <paramref name="yaw"/>) and returns where in
    /// plan the road out starts: ahead of the entry by the loop's own reach and beside it by its shift, at the same height
    /// and heading.
    /// </summary>
    Vector2 WalkLoop(TrackPiece piece, int index, Vector3 entry, float yaw, float distance)
    {
        var heading = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = Vector3.Normalize(Vector3.Cross(heading, Vector3.UnitY));
        // A loop to the left comes down on the left of its entry: the driver's left is −right.
        var sideways = right * (-piece.Turn * piece.Power);
        var plane = StuntPaths.LoopPlaneLength(piece.Radius);
        var count = Math.Max(8, (int)MathF.Ceiling(piece.Length / StepLoop));
        for (var i = 0; i <= count; i++)
        {
            var x = (float)i / count;
            var at = StuntPaths.LoopPlane(x, piece.Radius);
            var position = entry + heading * at.X + Vector3.UnitY * at.Y + sideways * StuntPaths.LoopShift(x);
            var phi = StuntPaths.LoopPitch(x);
            // Along the deck: round the circle in the vertical plane, and sideways as the shift grows.
            var rate = 1f - MathF.Cos(2f * MathF.PI * x);
            var forward = Vector3.Normalize((heading * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi)) * plane + sideways * rate);
            // The deck faces the loop's inside.
            var up = -heading * MathF.Sin(phi) + Vector3.UnitY * MathF.Cos(phi);
            var across = Vector3.Normalize(Vector3.Cross(forward, up));
            up = Vector3.Normalize(Vector3.Cross(across, forward));
            var along = i == count ? piece.Length : StuntPaths.LoopArc(x, piece.Radius, piece.Power);
            _samples.Add(new TrackSample(distance + along, position, forward, across, up, piece.Width, index, true));
        }
        var end = entry + heading * StuntPaths.LoopPlane(1f, piece.Radius).X + sideways;
        return new Vector2(end.X, end.Z);
    }

    static TrackSample Frame(Vector3 position, float yaw, float slope, float bank, TrackPiece piece, int index, float distance)
    {
        var flat = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var forward = Vector3.Normalize(flat + Vector3.UnitY * slope);
        // Looking along +Z with +Y up, the driver's right is −X: right = forward × up.
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(right, forward);
        if (bank != 0f) right = Vector3.Normalize(right * MathF.Cos(bank) + up * MathF.Sin(bank));
        up = Vector3.Normalize(Vector3.Cross(right, forward));
        return new TrackSample(distance, position, forward, right, up, piece.Width, index, piece.Kind != PieceKind.Gap);
    }
}
