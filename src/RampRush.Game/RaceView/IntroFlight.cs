using System.Numerics;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.RaceView;

/// <summary>
/// The intro's camera path: a short shot of each of the level's set pieces in track order (at most
/// <see cref="MostShots"/>, the first, middle and last when there are more), each gliding past its piece from the side
/// away from its landmark so the landmark stands behind it; then the settle, a turn round the car from in front of it
/// onto the chase camera's pose behind it. Pure: the director asks it for the eye and the point looked at.
/// </summary>
public sealed class IntroFlight
{
    public const float ShotSeconds = 1.4f;
    public const float SettleSeconds = 3f;
    public const int MostShots = 3;

    /// <summary>One shot over the course: the eye glides from <see cref="From"/> to <see cref="To"/> looking at <see cref="Focus"/>.</summary>
    public readonly record struct Shot(SetPiece Piece, Vector3 Focus, Vector3 From, Vector3 To);

    IntroFlight(IReadOnlyList<Shot> shots) => Shots = shots;

    public IReadOnlyList<Shot> Shots { get; }
    /// <summary>Seconds over the course before the settle onto the car.</summary>
    public float CourseSeconds => Shots.Count * ShotSeconds;
    public float Length => CourseSeconds + SettleSeconds;

    /// <summary>No course to show: only the settle onto the car.</summary>
    public static IntroFlight CarOnly { get; } = new([]);

    public static IntroFlight Over(TrackChain chain, IReadOnlyList<PlacedProp> props)
    {
        var pieces = SetPieces.Of(chain);
        var chosen = pieces.Count <= MostShots
            ? pieces
            : Enumerable.Range(0, MostShots).Select(i => pieces[(int)MathF.Round(i * (pieces.Count - 1) / (float)(MostShots - 1))]).Distinct().ToList();
        var shots = new List<Shot>(chosen.Count);
        foreach (var piece in chosen)
        {
            // A tunnel is shown by its mouth, from outside the rock.
            var s = chain.At(piece.Kind == PieceKind.Tunnel ? piece.Start : piece.Middle);
            var forward = Flat(s.Forward, Vector3.UnitZ);
            var right = Flat(s.Right, Vector3.UnitX);
            var focus = s.Position;
            // From the side away from the nearest landmark, so it stands in the back of the picture.
            var side = 1f;
            var nearest = float.MaxValue;
            foreach (var prop in props)
            {
                if (!prop.Landmark) continue;
                var d = Vector3.Distance(prop.Foot with { Y = focus.Y }, focus);
                if (d < nearest && d < 90f)
                {
                    nearest = d;
                    side = Vector3.Dot(prop.Foot - focus, right) > 0f ? -1f : 1f;
                }
            }
            // Behind and beside the piece, gliding in: the piece ahead, its landmark beyond it. A side where a prop
            // stands in the glide's way gives way to the other; with both in the way the eye rises over them.
            (Vector3 From, Vector3 To) Glide(float onSide) =>
                (focus - forward * 34f + right * (onSide * 10f) + Vector3.UnitY * 11f, focus - forward * 14f + right * (onSide * 15f) + Vector3.UnitY * 8f);
            var (from, to) = Glide(side);
            if (Obstruction(from, to, props) > 0f && Obstruction(Glide(-side).From, Glide(-side).To, props) <= 0f) (from, to) = Glide(-side);
            var over = Obstruction(from, to, props);
            if (over > 0f) (from, to) = (from + Vector3.UnitY * over, to + Vector3.UnitY * over);
            shots.Add(new Shot(piece, focus, from, to));
        }
        return new IntroFlight(shots);
    }

    /// <summary>How far the glide from <paramref name="from"/> to <paramref name="to"/> must rise to pass over every prop in its way (0: none is).</summary>
    static float Obstruction(Vector3 from, Vector3 to, IReadOnlyList<PlacedProp> props)
    {
        var rise = 0f;
        for (var k = 0; k <= 4; k++)
        {
            var eye = Vector3.Lerp(from, to, k / 4f);
            foreach (var prop in props)
            {
                var reach = prop.Radius + 3f;
                if (Vector2.DistanceSquared(prop.Plan, new Vector2(eye.X, eye.Z)) > reach * reach) continue;
                rise = MathF.Max(rise, prop.Foot.Y + prop.Height + 3f - eye.Y);
            }
        }
        return rise;
    }

    /// <summary>Where the eye is and what it looks at <paramref name="seconds"/> into the intro, while it is over the course.</summary>
    public bool TryCourse(float seconds, out Vector3 eye, out Vector3 target)
    {
        eye = target = default;
        if (seconds < 0f || seconds >= CourseSeconds || Shots.Count == 0) return false;
        var index = Math.Min((int)(seconds / ShotSeconds), Shots.Count - 1);
        var shot = Shots[index];
        var u = Math.Clamp(seconds / ShotSeconds - index, 0f, 1f);
        // Eased out: the glide slows as the piece fills the view.
        u = 1f - (1f - u) * (1f - u);
        eye = Vector3.Lerp(shot.From, shot.To, u);
        target = shot.Focus + Vector3.UnitY * 1.5f;
        return true;
    }

    /// <summary>
    /// The settle: from a wide view in front of the car round to the chase pose behind it, <paramref name="u"/> 0..1.
    /// <paramref name="chase"/> is the chase camera's distance, height and look height for this car.
    /// </summary>
    public static (Vector3 Eye, Vector3 Target) Settle(float u, Vector3 car, Vector3 carForward, (float Distance, float Height, float Look) chase)
    {
        u = Math.Clamp(u, 0f, 1f);
        var forward = Flat(carForward, Vector3.UnitZ);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var angle = MathF.PI * (1f - u) * 1.1f;
        var radius = 16f + (chase.Distance - 16f) * u;
        var height = 7f + (chase.Height - 7f) * u;
        var look = 0.8f + (chase.Look - 0.8f) * u;
        var eye = car + (-forward * MathF.Cos(angle) + right * MathF.Sin(angle)) * radius + Vector3.UnitY * height;
        return (eye, car + Vector3.UnitY * look);
    }

    static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? fallback : Vector3.Normalize(v);
    }
}
