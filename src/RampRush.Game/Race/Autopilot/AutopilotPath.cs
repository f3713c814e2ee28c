using System.Numerics;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Race.Autopilot;

/// <summary>
/// The line the autopilot drives: the track's centre line with a target speed at every point. Curves get the speed
/// their radius and bank hold; a ramp before a gap gets the speed that carries the car well onto the landing; then a
/// backward pass lowers every target so the car can brake in time for the next slower one.
/// </summary>
public sealed class AutopilotPath
{
    const float Gravity = 9.81f;
    /// <summary>Speed over a seesaw, m/s.</summary>
    public const float SeesawSpeed = 14f;
    /// <summary>Speed over ice, m/s.</summary>
    public const float IceSpeed = 24f;
    /// <summary>Speed along a beam, m/s: slow enough to hold the line on planks a couple of car widths wide.</summary>
    public const float BeamSpeed = 16f;
    /// <summary>Speed over snow, m/s: half the grip, so the line is held with the throttle rather than the wheel.</summary>
    public const float SnowSpeed = 26f;
    /// <summary>Speed along a fork's shortcut on planks 4 m wide, m/s; a metre wider allows 2 m/s more.</summary>
    public const float ShortcutSpeed = 17f;

    readonly PathPoint[] _points;

    AutopilotPath(PathPoint[] points, float length)
    {
        _points = points;
        Length = length;
    }

    public IReadOnlyList<PathPoint> Points => _points;
    public float Length { get; }

    /// <summary>Builds the line for a car that holds <paramref name="grip"/> g in a flat curve and brakes at <paramref name="braking"/> m/s².</summary>
    /// <param name="jumpSpeedCap">The most a ramp's speed may be (the cruise speed when left out): a jump needs its speed even from a slow driver.</param>
    public static AutopilotPath FromTrack(TrackChain chain, float cruiseSpeed = 30f, float grip = 0.7f, float braking = 6f, float? jumpSpeedCap = null)
    {
        var level = chain.Level;
        var samples = chain.Samples;
        var targets = new float[level.Pieces.Count];
        for (var p = 0; p < level.Pieces.Count; p++)
        {
            var piece = level.Pieces[p];
            float target = piece.Kind switch
            {
                PieceKind.Curve or PieceKind.Bank or PieceKind.Spiral => CornerSpeed(piece.Radius, piece.BankAngle, grip),
                // Full throttle round a loop from its design speed: the climb takes what the engine cannot give back.
                PieceKind.Loop => StuntPaths.LoopSpeed(piece.Radius) * 1.1f,
                PieceKind.HalfPipe => StuntPaths.HalfPipeSpeed(piece),
                PieceKind.MegaJump => StuntPaths.MegaJumpSpeed(piece),
                // A kicker onto more deck: fast enough to hop it, not so fast the car flies off the far side.
                PieceKind.Ramp when p + 1 < level.Pieces.Count && level.Pieces[p + 1].Kind == PieceKind.Gap => JumpSpeed(level, p),
                PieceKind.Ramp => 18f,
                PieceKind.JumpPad when p + 1 < level.Pieces.Count && level.Pieces[p + 1].Kind == PieceKind.Gap => PadJumpSpeed(level, p),
                PieceKind.Gap when p > 0 && level.Pieces[p - 1].Kind == PieceKind.JumpPad => PadJumpSpeed(level, p - 1),
                PieceKind.Gap => JumpSpeed(level, p - 1),
                // Ice holds a third of the grip: steady, and slow enough that a slide is caught before the verge.
                PieceKind.Ice => MathF.Min(cruiseSpeed, IceSpeed),
                PieceKind.Snow => MathF.Min(cruiseSpeed, SnowSpeed),
                PieceKind.Beam => MathF.Min(cruiseSpeed, BeamSpeed),
                PieceKind.Fork when piece.TakeShortcut => MathF.Min(cruiseSpeed, ShortcutSpeed + 2f * (piece.ShortcutWidth - 4f)),
                PieceKind.Fork => MathF.Min(cruiseSpeed, CornerSpeed(ForkShape.TightestRadius(piece.Span, piece.Detour), 0f, grip)),
                // Slow enough that the plank has tipped before the car reaches its far end.
                PieceKind.Seesaw => SeesawSpeed,
                _ => cruiseSpeed,
            };
            // An eased rise bends the deck by up to 6·rise/length² per metre: over a crest faster than this the car takes off.
            if (piece.Rise != 0f && piece.Kind is not (PieceKind.Gap or PieceKind.Ramp or PieceKind.Landing or PieceKind.MegaJump or PieceKind.Spiral))
                target = MathF.Min(target, 0.9f * MathF.Sqrt(Gravity * piece.Length * piece.Length / (6f * MathF.Abs(piece.Rise))));
            var jump = piece.Kind == PieceKind.Gap || (piece.Kind is PieceKind.Ramp or PieceKind.JumpPad && p + 1 < level.Pieces.Count && level.Pieces[p + 1].Kind == PieceKind.Gap);
            // A loop or a mega jump needs its speed whatever the driver's own pace.
            var stunt = piece.Kind is PieceKind.Loop or PieceKind.MegaJump;
            targets[p] = MathF.Min(piece.TargetSpeed ?? target, stunt ? MathF.Max(jumpSpeedCap ?? cruiseSpeed, target) : jump ? jumpSpeedCap ?? cruiseSpeed : cruiseSpeed);
            if (piece.TargetSpeed is { } chosen) targets[p] = chosen;
        }

        var points = new PathPoint[samples.Count];
        for (var i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            var piece = level.Pieces[s.Piece];
            // At a joint, the slower of the two pieces wins (the sample is the end of one and the start of the next).
            var target = targets[s.Piece];
            if (i + 1 < samples.Count && samples[i + 1].Piece != s.Piece) target = MathF.Min(target, targets[samples[i + 1].Piece]);
            var position = s.Position + s.Right * CoinOffset(chain, s.Distance);
            var forward = s.Forward;
            if (piece.Kind == PieceKind.HalfPipe) position = WallRideLine(chain, s);
            if (piece.Kind == PieceKind.Fork && piece.TakeShortcut)
            {
                // The shortcut's line, point for point beside the main road's: the same distances, so the speeds and the
                // look-ahead carry on from the pieces either side.
                var (start, along, _) = TrackGeometry.ShortcutLine(chain, s.Piece);
                position = start + along * Vector3.Dot(s.Position - start, along);
                forward = along;
            }
            // A drawbridge's leaves are a deck only while they are down: a recovered car is never put on them.
            points[i] = new PathPoint(s.Distance, position, forward, target, s.HasDeck && piece.Kind != PieceKind.Drawbridge, !s.HasDeck, piece.Kind == PieceKind.Loop, s.Up);
        }
        // Keep the speed for a jump from the start of its ramp's approach: no braking on the ramp itself.
        for (var i = points.Length - 2; i >= 0; i--)
        {
            var gap = points[i + 1].Distance - points[i].Distance;
            var reachable = MathF.Sqrt(points[i + 1].TargetSpeed * points[i + 1].TargetSpeed + 2f * braking * gap);
            if (points[i].TargetSpeed > reachable) points[i] = points[i] with { TargetSpeed = reachable };
        }
        return new AutopilotPath(points, chain.Length);
    }

    /// <summary>
    /// How far right of the centre line to drive at a distance: the line moves across to each row of coins that lies
    /// on the deck, easing over to it in the 14 m before the row and back in the 8 m after.
    /// </summary>
    static float CoinOffset(TrackChain chain, float distance)
    {
        const float EaseIn = 14f;
        const float EaseOut = 8f;
        var offset = 0f;
        foreach (var row in chain.Level.Coins)
        {
            if (row.At.Offset == 0f || row.At.Height > 1f) continue;
            var first = chain.DistanceOf(row.At);
            var last = first + (row.Count - 1) * row.Spacing;
            float weight;
            if (distance < first - EaseIn || distance > last + EaseOut) continue;
            if (distance < first) weight = 1f - (first - distance) / EaseIn;
            else if (distance > last) weight = 1f - (distance - last) / EaseOut;
            else weight = 1f;
            weight = weight * weight * (3f - 2f * weight);
            var candidate = row.At.Offset * weight;
            if (MathF.Abs(candidate) > MathF.Abs(offset)) offset = candidate;
        }
        return offset;
    }

    /// <summary>
    /// The line through a half-pipe bend: up the outer wall to where a car at the design speed needs no grip across it,
    /// easing out from the floor's centre over the bend's first quarter and back over its last.
    /// </summary>
    static Vector3 WallRideLine(TrackChain chain, TrackSample s)
    {
        var piece = chain.Level.Pieces[s.Piece];
        var x = Math.Clamp((s.Distance - chain.PieceStart(s.Piece)) / piece.Length, 0f, 1f);
        var ease = Math.Clamp(MathF.Min(x, 1f - x) / 0.25f, 0f, 1f);
        ease = ease * ease * (3f - 2f * ease);
        var wall = StuntPaths.WallPoint(piece, StuntPaths.WallRideAngle * MathF.PI / 180f * ease);
        var across = ease > 0f ? wall.X - piece.Width / 2f * (1f - ease) : 0f;
        // A left bend's outside is on the right.
        var outside = piece.Turn > 0 ? 1f : -1f;
        return s.Position + s.Right * (outside * across) + s.Up * wall.Y;
    }

    /// <summary>The fastest speed a curve holds: v² = g·r·(μ + tan b) / (1 − μ·tan b), with a margin.</summary>
    public static float CornerSpeed(float radius, float bankDegrees, float grip)
    {
        var tan = MathF.Tan(bankDegrees * MathF.PI / 180f);
        var v2 = Gravity * radius * (grip + tan) / MathF.Max(0.2f, 1f - grip * tan);
        return MathF.Sqrt(v2) * 0.9f;
    }

    /// <summary>
    /// The launch speed off the ramp before gap <c>ramp + 1</c> that lands the car a third of the way down the landing:
    /// from y = x·tan a − g·x² / (2·v²·cos² a).
    /// </summary>
    public static float JumpSpeed(LevelDefinition level, int ramp)
    {
        var lip = level.Pieces[ramp];
        var gap = level.Pieces[ramp + 1];
        var landing = ramp + 2 < level.Pieces.Count ? level.Pieces[ramp + 2] : null;
        var a = lip.Angle * MathF.PI / 180f;
        var reach = landing?.Length * 0.33f ?? 4f;
        var x = gap.Length + reach;
        // Where the landing is that far along, relative to the lip.
        var dy = gap.Rise + (landing is null ? 0f : TrackChainProfileHeight(landing, reach));
        var denominator = 2f * MathF.Cos(a) * MathF.Cos(a) * (x * MathF.Tan(a) - dy);
        if (denominator <= 0f) return 30f;
        return MathF.Sqrt(Gravity * x * x / denominator) * 1.08f;
    }

    /// <summary>
    /// The speed across jump pad <paramref name="pad"/> that carries the car over the gap after it to a third of the
    /// way down the deck beyond: the pad's kick sets the time in the air, the speed the distance.
    /// </summary>
    public static float PadJumpSpeed(LevelDefinition level, int pad)
    {
        var kick = level.Pieces[pad];
        var gap = level.Pieces[pad + 1];
        var landing = pad + 2 < level.Pieces.Count ? level.Pieces[pad + 2] : null;
        var reach = landing is null ? 4f : MathF.Min(landing.Length * 0.33f, 12f);
        var x = kick.Length / 2f + gap.Length + reach;
        var dy = gap.Rise + (landing is null ? 0f : TrackChainProfileHeight(landing, reach));
        var w = kick.Power;
        var root = w * w - 2f * Gravity * dy;
        if (root <= 0f) return 30f;
        var time = (w + MathF.Sqrt(root)) / Gravity;
        return x / time * 1.1f;
    }

    static float TrackChainProfileHeight(TrackPiece piece, float u)
    {
        if (piece.Kind != PieceKind.Landing) return 0f;
        var tan = MathF.Tan(piece.Angle * MathF.PI / 180f);
        return -tan * (u - u * u / (2f * piece.Length));
    }

    /// <summary>The index of the point nearest <paramref name="position"/>, searched around <paramref name="hint"/> first.</summary>
    public int Nearest(Vector3 position, int hint)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        var from = Math.Max(0, hint - 20);
        var to = Math.Min(_points.Length - 1, hint + 60);
        for (var i = from; i <= to; i++)
        {
            var d = Vector3.DistanceSquared(_points[i].Position, position);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        // Lost (a respawn moved the car): search the whole line.
        if (bestDistance > 15f * 15f)
            for (var i = 0; i < _points.Length; i++)
            {
                var d = Vector3.DistanceSquared(_points[i].Position, position);
                if (d < bestDistance) { bestDistance = d; best = i; }
            }
        return best;
    }

    /// <summary>The first point at least <paramref name="ahead"/> metres past point <paramref name="index"/>.</summary>
    public int Ahead(int index, float ahead)
    {
        var target = _points[index].Distance + ahead;
        var i = index;
        while (i + 1 < _points.Length && _points[i].Distance < target) i++;
        return i;
    }
}
