using System.Numerics;

namespace RampRush.Game.Race.Levels;

internal static partial class TrackGeometry
{
    /// <summary>Where a fork's shortcut runs: its start on the course, the way it runs, and the driver's right across it.</summary>
    internal static (Vector3 Start, Vector3 Forward, Vector3 Right) ShortcutLine(TrackChain chain, int piece)
    {
        var s = chain.PieceSamples(piece)[0];
        var forward = Vector3.Normalize(new Vector3(s.Forward.X, 0f, s.Forward.Z));
        return (s.Position, forward, Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY)));
    }

    /// <summary>Whether a fork's shortcut and its main road have parted at a sample of the main road: the deck's inner edge is clear of the planks.</summary>
    internal static bool ForkApart(TrackChain chain, int piece, TrackSample s, float margin = 0.2f)
    {
        var (start, _, right) = ShortcutLine(chain, piece);
        var across = MathF.Abs(Vector3.Dot(s.Position - start, right));
        return across - s.Width / 2f >= chain.Level.Pieces[piece].ShortcutWidth / 2f + margin;
    }

    /// <summary>
    /// The main road's railings: always on its outer edge, and on the edge toward the shortcut only once the two have
    /// parted, so the shortcut's planks leave and join the deck through an open side.
    /// </summary>
    static void ForkRailings(TrackChain chain, int piece, TrackSample a, TrackSample b, ThemePalette palette, GeometryBuffer drawn, GeometryBuffer collision)
    {
        // Swinging out to the left, the main road has the shortcut on its right.
        var inner = chain.Level.Pieces[piece].Turn > 0 ? 1f : -1f;
        Railing(a, b, -inner, palette, drawn, collision);
        if (ForkApart(chain, piece, a) && ForkApart(chain, piece, b)) Railing(a, b, inner, palette, drawn, collision);
    }

    /// <summary>One edge's railing between a and b: its face toward the deck collides, both are drawn.</summary>
    static void Railing(TrackSample a, TrackSample b, float side, ThemePalette palette, GeometryBuffer drawn, GeometryBuffer collision)
    {
        var up = Vector3.UnitY * RailHeight;
        var rail = palette.Wood;
        var (ea, eb) = side > 0 ? (a.RightEdge, b.RightEdge) : (a.LeftEdge, b.LeftEdge);
        if (side > 0) collision.Quad(ea, ea + up, eb + up, eb, rail);
        else collision.Quad(eb, eb + up, ea + up, ea, rail);
        drawn.Quad(eb + up * 0.55f, eb + up, ea + up, ea + up * 0.55f, rail);
        drawn.Quad(ea + up * 0.55f, ea + up, eb + up, eb + up * 0.55f, rail);
        if (((int)MathF.Floor(a.Distance / 3f) & 1) == 0) drawn.Box(ea + up / 2f, new Vector3(0.15f, RailHeight, 0.15f), rail, bottom: false);
    }

    /// <summary>
    /// A fork's shortcut: straight planks on pillars with no kerb and no railing, from where it leaves the main road's
    /// deck to where it joins it again (where the deck already lies under it, nothing more is built).
    /// </summary>
    static void Shortcut(TrackChain chain, int piece, float groundY, ThemePalette palette, GeometryBuffer drawn, GeometryBuffer collision)
    {
        var fork = chain.Level.Pieces[piece];
        var samples = ShortcutSamples(chain, piece);
        var span = new List<TrackSample>();
        for (var i = 0; i + 1 < samples.Length; i++)
        {
            var (a, b) = (samples[i], samples[i + 1]);
            var u = (a.Distance + b.Distance) / 2f - samples[0].Distance;
            // Wholly on the main road's deck here: the road carries it.
            if (ForkShape.Offset(u, fork.Span, fork.Detour) + fork.ShortcutWidth / 2f <= fork.Width / 2f - 0.05f) continue;
            var lift = Vector3.UnitY * 0.01f;
            const int Boards = 4;
            for (var k = 0; k < Boards; k++)
            {
                var (from, to) = ((float)k / Boards, (float)(k + 1) / Boards);
                var a0 = Vector3.Lerp(a.Position, b.Position, from);
                var a1 = Vector3.Lerp(a.Position, b.Position, to);
                var half = a.Right * (fork.ShortcutWidth / 2f);
                drawn.Quad(a0 - half + lift, a0 + half + lift, a1 + half + lift, a1 - half + lift, Plank(a.Distance + (from + to) / 2f * (b.Distance - a.Distance)));
            }
            collision.Quad(a.LeftEdge, a.RightEdge, b.RightEdge, b.LeftEdge, palette.Road);
            RaisedSides(a, b, palette, drawn, collision);
            span.Add(a);
            if (i + 2 == samples.Length) span.Add(b);
        }
        if (span.Count > 1) Pillars(span.ToArray(), groundY, palette, drawn);
    }

    /// <summary>The shortcut's centre line every 2 m, as samples (their distance is metres along the shortcut from the course's distance at the fork).</summary>
    internal static TrackSample[] ShortcutSamples(TrackChain chain, int piece)
    {
        var fork = chain.Level.Pieces[piece];
        var (start, forward, right) = ShortcutLine(chain, piece);
        var count = Math.Max(1, (int)MathF.Ceiling(fork.Span / 2f));
        var samples = new TrackSample[count + 1];
        for (var i = 0; i <= count; i++)
        {
            var u = fork.Span * i / count;
            samples[i] = new TrackSample(chain.PieceStart(piece) + u, start + forward * u, forward, right, Vector3.UnitY, fork.ShortcutWidth, piece, true);
        }
        return samples;
    }
}
