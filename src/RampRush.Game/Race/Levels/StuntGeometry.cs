using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// The decks of the stunt pieces, drawn and solid: a loop's deck with its side walls and outer shell on an axle
/// between two towers, a half-pipe's floor and curved walls in a solid channel, a spiral's banked deck with railings
/// on spokes from its central tower, and a mega jump's kicker and landing on pillars with nothing between them.
/// Each stands apart from the ground (the crash ground lies everywhere under it), so none has verges.
/// </summary>
internal static class StuntGeometry
{
    /// <summary>Height of a loop's side walls, which keep a car that drifts across the deck on it, metres.</summary>
    const float LoopWallHeight = 1.2f;
    const float ShellThickness = 0.6f;
    static readonly Vector4 Steel = new(0.55f, 0.58f, 0.62f, 1f);
    static readonly Vector4 SteelDark = new(0.3f, 0.32f, 0.36f, 1f);
    static readonly Vector4 Shell = new(0.85f, 0.3f, 0.12f, 1f);
    static readonly Vector4 PipeA = new(0.82f, 0.82f, 0.8f, 1f), PipeB = new(0.68f, 0.7f, 0.72f, 1f);

    /// <param name="deck">Where the drivable deck's triangles go when the piece has a surface of its own (a loop's steel); <paramref name="collision"/> otherwise.</param>
    public static void Build(TrackChain chain, int p, ThemePalette palette, float groundY, float startDistance, float finishDistance,
        GeometryBuffer drawn, GeometryBuffer collision, GeometryBuffer deck)
    {
        var piece = chain.Level.Pieces[p];
        var samples = chain.PieceSamples(p);
        switch (piece.Kind)
        {
            case PieceKind.Loop: Loop(chain, samples, piece, palette, groundY, startDistance, finishDistance, drawn, deck); break;
            case PieceKind.HalfPipe: HalfPipe(chain, samples, piece, palette, groundY, startDistance, finishDistance, drawn, collision); break;
            case PieceKind.Spiral: Spiral(chain, samples, piece, palette, groundY, startDistance, finishDistance, drawn, collision); break;
            default: MegaJump(chain, samples, piece, palette, groundY, startDistance, finishDistance, drawn, collision); break;
        }
    }

    static void Loop(TrackChain chain, ReadOnlySpan<TrackSample> samples, TrackPiece piece, ThemePalette palette, float groundY,
        float startDistance, float finishDistance, GeometryBuffer drawn, GeometryBuffer collision)
    {
        for (var i = 0; i + 1 < samples.Length; i++)
        {
            var a = samples[i];
            var b = samples[i + 1];
            TrackGeometry.Deck(a, b, piece, palette, chain.Level, startDistance, finishDistance, drawn);
            collision.Quad(a.LeftEdge, a.RightEdge, b.RightEdge, b.LeftEdge, palette.Road);
            // Walls along both edges, standing out of the deck: their inner faces stop a car, both faces are drawn.
            Wall(a.RightEdge, b.RightEdge, a.Up, b.Up, LoopWallHeight, Shell, drawn, collision, facingLeft: true);
            Wall(a.LeftEdge, b.LeftEdge, a.Up, b.Up, LoopWallHeight, Shell, drawn, collision, facingLeft: false);
            // The outer shell, seen from outside the loop, and its edges.
            var ad = a.Up * -ShellThickness;
            var bd = b.Up * -ShellThickness;
            drawn.Quad(b.LeftEdge + bd, b.RightEdge + bd, a.RightEdge + ad, a.LeftEdge + ad, Shell);
            drawn.Quad(a.RightEdge, a.RightEdge + ad, b.RightEdge + bd, b.RightEdge, TrackGeometry.Shade(Shell, -0.1f));
            drawn.Quad(b.LeftEdge, b.LeftEdge + bd, a.LeftEdge + ad, a.LeftEdge, TrackGeometry.Shade(Shell, -0.1f));
        }
        // The loop hangs on an axle through its middle, between two lattice towers either side of it.
        var top = samples[samples.Length / 2];
        var first = samples[0];
        var last = samples[^1];
        var centre = (first.Position + last.Position) / 2f;
        centre = new Vector3((centre.X + top.Position.X) / 2f, (top.Position.Y + first.Position.Y) / 2f, (centre.Z + top.Position.Z) / 2f);
        var across = Vector3.Normalize(last.Position - first.Position - Vector3.Dot(last.Position - first.Position, first.Forward) * first.Forward);
        var reach = piece.Power / 2f + piece.Width / 2f + 3f;
        foreach (var side in new[] { -1f, 1f })
        {
            var foot = centre + across * (reach * side);
            var height = centre.Y - groundY + 1f;
            drawn.Box(new Vector3(foot.X, groundY + height / 2f, foot.Z), new Vector3(1.2f, height, 1.2f), SteelDark, bottom: false);
            // Diagonal legs spread the tower's foot along the road.
            for (var k = -1; k <= 1; k += 2)
            {
                var footing = new Vector3(foot.X, groundY, foot.Z) + first.Forward * (k * height * 0.35f);
                drawn.Cylinder(footing, new Vector3(foot.X, centre.Y - 1f, foot.Z), 0.25f, 6, Steel);
            }
        }
        drawn.Cylinder(centre - across * reach, centre + across * reach, 0.45f, 8, Steel);
    }

    /// <summary>A wall from edge a–b standing <paramref name="height"/> out of the deck; its solid face looks across the deck.</summary>
    static void Wall(Vector3 a, Vector3 b, Vector3 upA, Vector3 upB, float height, Vector4 color, GeometryBuffer drawn, GeometryBuffer collision, bool facingLeft)
    {
        var ta = a + upA * height;
        var tb = b + upB * height;
        if (facingLeft)
        {
            collision.Quad(a, ta, tb, b, color);
            drawn.Quad(a, ta, tb, b, color);
            drawn.Quad(b, tb, ta, a, TrackGeometry.Shade(color, -0.12f));
        }
        else
        {
            collision.Quad(b, tb, ta, a, color);
            drawn.Quad(b, tb, ta, a, color);
            drawn.Quad(a, ta, tb, b, TrackGeometry.Shade(color, -0.12f));
        }
    }

    /// <summary>Steps across each curved wall of a half-pipe.</summary>
    const int WallSteps = 6;

    static void HalfPipe(TrackChain chain, ReadOnlySpan<TrackSample> samples, TrackPiece piece, ThemePalette palette, float groundY,
        float startDistance, float finishDistance, GeometryBuffer drawn, GeometryBuffer collision)
    {
        var wall = piece.Power;
        for (var i = 0; i + 1 < samples.Length; i++)
        {
            var a = samples[i];
            var b = samples[i + 1];
            TrackGeometry.Deck(a, b, piece, palette, chain.Level, startDistance, finishDistance, drawn);
            collision.Quad(a.LeftEdge, a.RightEdge, b.RightEdge, b.LeftEdge, palette.Road);
            var stripe = ((int)MathF.Floor((a.Distance + b.Distance) / 6f) & 1) == 0;
            foreach (var side in new[] { 1f, -1f })
            {
                var previousA = side > 0 ? a.RightEdge : a.LeftEdge;
                var previousB = side > 0 ? b.RightEdge : b.LeftEdge;
                for (var k = 1; k <= WallSteps; k++)
                {
                    var angle = MathF.PI / 2f * k / WallSteps;
                    var nextA = WallPoint(a, side, wall, angle);
                    var nextB = WallPoint(b, side, wall, angle);
                    var color = k == WallSteps ? palette.KerbA : (stripe ^ (k & 1) == 0 ? PipeA : PipeB);
                    // Wound to face the inside of the pipe.
                    if (side > 0)
                    {
                        collision.Quad(previousA, nextA, nextB, previousB, color);
                        drawn.Quad(previousA, nextA, nextB, previousB, color);
                    }
                    else
                    {
                        collision.Quad(previousB, nextB, nextA, previousA, color);
                        drawn.Quad(previousB, nextB, nextA, previousA, color);
                    }
                    previousA = nextA;
                    previousB = nextB;
                }
                // The rim and the channel's outer face down to the ground (drawn only).
                var outward = (side > 0 ? a.Right : -a.Right) * 0.6f;
                var outwardB = (side > 0 ? b.Right : -b.Right) * 0.6f;
                var rimA = previousA + outward;
                var rimB = previousB + outwardB;
                var footA = new Vector3(rimA.X, groundY, rimA.Z);
                var footB = new Vector3(rimB.X, groundY, rimB.Z);
                if (side > 0)
                {
                    drawn.Quad(previousA, rimA, rimB, previousB, palette.Side);
                    drawn.Quad(rimB, rimA, footA, footB, palette.Side);
                }
                else
                {
                    drawn.Quad(previousB, rimB, rimA, previousA, palette.Side);
                    drawn.Quad(rimA, rimB, footB, footA, palette.Side);
                }
            }
        }
    }

    /// <summary>A point of a half-pipe's wall at <paramref name="angle"/> up its quarter circle, on the given side (+1 right).</summary>
    static Vector3 WallPoint(TrackSample s, float side, float wall, float angle)
    {
        var edge = side > 0 ? s.RightEdge : s.LeftEdge;
        return edge + s.Right * (side * wall * MathF.Sin(angle)) + s.Up * (wall * (1f - MathF.Cos(angle)));
    }

    static void Spiral(TrackChain chain, ReadOnlySpan<TrackSample> samples, TrackPiece piece, ThemePalette palette, float groundY,
        float startDistance, float finishDistance, GeometryBuffer drawn, GeometryBuffer collision)
    {
        for (var i = 0; i + 1 < samples.Length; i++)
        {
            var a = samples[i];
            var b = samples[i + 1];
            TrackGeometry.Deck(a, b, piece, palette, chain.Level, startDistance, finishDistance, drawn);
            collision.Quad(a.LeftEdge, a.RightEdge, b.RightEdge, b.LeftEdge, palette.Road);
            TrackGeometry.RaisedSides(a, b, palette, drawn, collision);
            TrackGeometry.Railings(a, b, palette, drawn, collision);
        }
        // The tower at the spiral's centre, and a spoke from it under the deck every few metres.
        var first = samples[0];
        var flatRight = Vector3.Normalize(new Vector3(first.Right.X, 0f, first.Right.Z));
        var centre = first.Position - flatRight * (piece.Turn * piece.Radius);
        var highest = float.MinValue;
        foreach (var s in samples) highest = MathF.Max(highest, s.Position.Y);
        var towerSize = MathF.Min(6f, MathF.Max(2f, (piece.Radius - piece.Width / 2f) * 0.4f));
        var towerHeight = highest - groundY + 2f;
        drawn.Box(new Vector3(centre.X, groundY + towerHeight / 2f, centre.Z), new Vector3(towerSize, towerHeight, towerSize), TrackGeometry.Shade(palette.Side, -0.05f), bottom: false);
        var next = first.Distance;
        foreach (var s in samples)
        {
            if (s.Distance < next) continue;
            next = s.Distance + 9f;
            var under = s.Position - Vector3.UnitY * 1f;
            var hub = new Vector3(centre.X, under.Y, centre.Z);
            drawn.Cylinder(hub, under, 0.3f, 6, SteelDark);
        }
    }

    static void MegaJump(TrackChain chain, ReadOnlySpan<TrackSample> samples, TrackPiece piece, ThemePalette palette, float groundY,
        float startDistance, float finishDistance, GeometryBuffer drawn, GeometryBuffer collision)
    {
        var lip = -1;
        var landing = -1;
        for (var i = 0; i + 1 < samples.Length; i++)
        {
            var a = samples[i];
            var b = samples[i + 1];
            if (!a.HasDeck || !b.HasDeck)
            {
                if (a.HasDeck) lip = i;
                if (b.HasDeck) landing = i + 1;
                continue;
            }
            TrackGeometry.Deck(a, b, piece, palette, chain.Level, startDistance, finishDistance, drawn);
            collision.Quad(a.LeftEdge, a.RightEdge, b.RightEdge, b.LeftEdge, palette.Road);
            TrackGeometry.RaisedSides(a, b, palette, drawn, collision);
        }
        if (lip >= 0)
        {
            TrackGeometry.Pillars(samples[..(lip + 1)], groundY, palette, drawn);
            TrackGeometry.Cap(samples[lip], groundY, raised: true, facingForward: true, palette, drawn, collision);
            // Flags either side of the lip, so the player sees from far off where the kicker ends.
            foreach (var side in new[] { -1f, 1f })
            {
                var post = samples[lip].Position + samples[lip].Right * (side * (piece.Width / 2f + 0.4f));
                drawn.Box(post + Vector3.UnitY * 2f, new Vector3(0.15f, 4f, 0.15f), SteelDark, bottom: false);
                drawn.Box(post + Vector3.UnitY * 3.5f + samples[lip].Forward * -0.6f, new Vector3(0.05f, 0.9f, 1.2f), palette.RampA);
            }
        }
        if (landing >= 0)
        {
            TrackGeometry.Pillars(samples[landing..], groundY, palette, drawn);
            TrackGeometry.Cap(samples[landing], groundY, raised: true, facingForward: false, palette, drawn, collision);
        }
    }
}
