/*
 * Walks the chain piece by piece and emits quads and boxes between neighbouring samples into two
 * buffers, one for what is seen and one for what the car hits. Build drives everything: it skips
 * gaps, picks one side style per piece, then adds the pillars, end caps and gantries that need
 * more than one segment's view. The helpers keep no state and only append to the buffers they are
 * given. Left-hand and right-hand faces list their corners in mirrored order, so a change to one
 * side's order must be mirrored on the other.
 */
using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Turns a track chain into the drawn deck (kerbs, ruts or lane marks, hazard stripes on ramps, the start line and the
/// chequered finish, embankments or pillars, railings on bridges, the finish gantry) and its collision surface. Every
/// drivable triangle is wound so its front faces up out of the deck: the physics treats triangles as one-sided.
/// </summary>
internal static class TrackGeometry
{
    /// <summary>Thickness of a deck standing on pillars.</summary>
    const float DeckThickness = 0.8f;
    const float RailHeight = 0.9f;

    /// <summary>
    /// The start and finish distances use the same scale as each sample's Distance, because Deck
    /// compares them directly to place its painted bands.
    /// </summary>
    public static void Build(TrackChain chain, ThemePalette palette, float groundY, float startDistance, float finishDistance,
        GeometryBuffer drawn, GeometryBuffer collision)
    {
        var pieces = chain.Level.Pieces;
        var lanes = chain.Level.Theme == LevelTheme.Muddy ? MuddyLanes : MountainLanes;
        for (var p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            if (piece.Kind == PieceKind.Gap) continue;
            var samples = chain.PieceSamples(p);
            // Decided once for the whole piece, so sides, pillars and caps agree along its length
            // and the style cannot flip between two samples.
            var raised = Raised(chain, p, groundY);
            // Each segment joins sample i to i + 1, so a piece with n samples yields n - 1
            // segments.
            for (var i = 0; i + 1 < samples.Length; i++)
            {
                var a = samples[i];
                var b = samples[i + 1];
                Deck(a, b, piece, palette, lanes, startDistance, finishDistance, drawn);
                // One quad spans the full width however many stripes are drawn, so lane tables can
                // change without altering what the wheels touch.
                collision.Quad(a.LeftEdge, a.RightEdge, b.RightEdge, b.LeftEdge, palette.Road);
                if (raised) RaisedSides(a, b, palette, drawn, collision);
                else Embankment(a, b, groundY, palette, drawn, collision);
                if (piece.Kind == PieceKind.Bridge) Railings(a, b, palette, drawn, collision);
            }
            if (raised) Pillars(samples, groundY, palette, drawn);
            // Only ends at the chain's limits or beside a gap are open and need closing. For road,
            // gap, road, both road pieces get a cap at each end; two adjoining roads get none
            // between them.
            var before = p == 0 || pieces[p - 1].Kind == PieceKind.Gap;
            var after = p == pieces.Count - 1 || pieces[p + 1].Kind == PieceKind.Gap;
            if (before) Cap(samples[0], groundY, raised, facingForward: false, palette, drawn, collision);
            if (after) Cap(samples[^1], groundY, raised, facingForward: true, palette, drawn, collision);
        }
        // Both gantries go into the drawn buffer alone, so the car cannot hit their posts.
        FinishGantry(chain.At(finishDistance), drawn);
        StartGantry(chain.At(startDistance), palette, drawn);
    }

    /// <summary>Metres above the ground past which a deck stands on pillars rather than on an embankment.</summary>
    const float PillarHeight = 7f;

    /// <summary>Elevated sections and bridges stand on pillars; so does any piece that stays high above the ground.</summary>
    internal static bool Raised(TrackChain chain, int piece, float groundY)
    {
        // Kind settles the clear cases first; other pieces are raised only if no sample is lower
        // than the limit. Heights of 9, 8 and 6.5 m give an embankment because of the last one,
        // while exactly 7 m still counts as raised.
        var kind = chain.Level.Pieces[piece].Kind;
        if (kind is PieceKind.Elevated or PieceKind.Bridge) return true;
        if (kind == PieceKind.Gap) return false;
        foreach (var s in chain.PieceSamples(piece))
            if (s.Position.Y - groundY < PillarHeight) return false;
        return true;
    }

    /// <summary>Across the deck from the left edge (0) to the right (1): where each stripe ends and what it is.</summary>
    static readonly (float End, Lane Lane)[] MuddyLanes =
    {
        (0.06f, Lane.Kerb), (0.26f, Lane.Road), (0.36f, Lane.Rut), (0.64f, Lane.Road), (0.74f, Lane.Rut), (0.94f, Lane.Road), (1f, Lane.Kerb),
    };

    /// <summary>
    /// The ends must rise and finish at 1, since Deck starts each stripe where the previous one
    /// ended. The centre line takes 0.485 to 0.515, which is 0.3 m on a 10 m deck.
    /// </summary>
    static readonly (float End, Lane Lane)[] MountainLanes =
    {
        (0.06f, Lane.Kerb), (0.485f, Lane.Road), (0.515f, Lane.Centre), (0.94f, Lane.Road), (1f, Lane.Kerb),
    };

    enum Lane { Kerb, Road, Rut, Centre }

    static void Deck(TrackSample a, TrackSample b, TrackPiece piece, ThemePalette palette, (float End, Lane Lane)[] lanes,
        float startDistance, float finishDistance, GeometryBuffer drawn)
    {
        // The midpoint picks the colours for the whole segment, so no pattern can be finer than
        // the sample spacing.
        var mid = (a.Distance + b.Distance) / 2f;
        // Bands are 2 m long: a midpoint of 5 gives floor 2, even, so KerbA; a midpoint of 7 gives
        // 3, odd, so KerbB.
        var stripe = ((int)MathF.Floor(mid / 2f) & 1) == 0;
        var hazard = piece.Kind is PieceKind.Ramp or PieceKind.Landing;
        var start = MathF.Abs(mid - startDistance) < 0.6f;
        var finish = MathF.Abs(mid - finishDistance) < 1.6f;
        var from = 0f;
        foreach (var (end, lane) in lanes)
        {
            Vector4 color;
            // The finish overrides all other colouring. The left bound must advance before
            // continuing, or the next stripe would be drawn over this one.
            if (finish) { Checker(a, b, from, end, mid, finishDistance, drawn); from = end; continue; }
            if (start) color = new Vector4(0.95f, 0.95f, 0.95f, 1f);
            else if (lane == Lane.Kerb) color = stripe ? palette.KerbA : palette.KerbB;
            else if (hazard) color = ((int)MathF.Floor(mid / 1.2f) & 1) == 0 ? palette.RampA : palette.RampB;
            else color = lane switch
            {
                Lane.Rut => palette.RoadDark,
                Lane.Centre => stripe ? new Vector4(0.95f, 0.95f, 0.9f, 1f) : palette.Road,
                _ => Shade(palette.Road, Hash(mid) * 0.03f),
            };
            drawn.Quad(Across(a, from), Across(a, end), Across(b, end), Across(b, from), color);
            from = end;
        }
    }

    static void Checker(TrackSample a, TrackSample b, float from, float end, float mid, float finishDistance, GeometryBuffer drawn)
    {
        // Eight squares across the whole deck, two rows along it.
        const int Columns = 8;
        // Segments before the finish distance form one row and those from it onward the other,
        // which flips the colours across the line.
        var row = mid < finishDistance ? 0 : 1;
        for (var c = 0; c < Columns; c++)
        {
            // Clips the deck-wide square to the current stripe. For the stripe 0.06 to 0.26,
            // squares 0, 1 and 2 give 0.06–0.125, 0.125–0.25 and 0.25–0.26, and the rest come out
            // empty and are skipped. The next stripe continues square 2 in the same colour.
            var c0 = MathF.Max(from, (float)c / Columns);
            var c1 = MathF.Min(end, (float)(c + 1) / Columns);
            if (c1 <= c0) continue;
            var color = ((c + row) & 1) == 0 ? new Vector4(0.05f, 0.05f, 0.05f, 1f) : new Vector4(0.97f, 0.97f, 0.97f, 1f);
            drawn.Quad(Across(a, c0), Across(a, c1), Across(b, c1), Across(b, c0), color);
        }
    }

    /// <summary>
    /// The 0.002 lift along the sample's up axis holds the painted surface just above the deck
    /// edges that the collision quad uses.
    /// </summary>
    static Vector3 Across(TrackSample s, float fraction) => s.LeftEdge + s.Right * (s.Width * fraction) + s.Up * 0.002f;

    static void Embankment(TrackSample a, TrackSample b, float groundY, ThemePalette palette, GeometryBuffer drawn, GeometryBuffer collision)
    {
        // 45° earth slopes from each deck edge down to the ground.
        var (al, ar) = Feet(a, groundY);
        var (bl, br) = Feet(b, groundY);
        drawn.Quad(a.RightEdge, ar, br, b.RightEdge, palette.Side);
        drawn.Quad(b.LeftEdge, bl, al, a.LeftEdge, palette.Side);
        collision.Quad(a.RightEdge, ar, br, b.RightEdge, palette.Side);
        collision.Quad(b.LeftEdge, bl, al, a.LeftEdge, palette.Side);
    }

    /// <summary>
    /// Moves each foot outward by its own edge's height, which makes the 45° slope: an edge 3 m up
    /// lands 3 m out. Right is flattened first so banking does not shorten that offset, and it must
    /// therefore not be vertical. An edge below the ground gets no offset.
    /// </summary>
    static (Vector3 Left, Vector3 Right) Feet(TrackSample s, float groundY)
    {
        var flatRight = Vector3.Normalize(new Vector3(s.Right.X, 0, s.Right.Z));
        var l = s.LeftEdge;
        var r = s.RightEdge;
        var left = new Vector3(l.X, groundY, l.Z) - flatRight * MathF.Max(0f, l.Y - groundY);
        var right = new Vector3(r.X, groundY, r.Z) + flatRight * MathF.Max(0f, r.Y - groundY);
        return (left, right);
    }

    static void RaisedSides(TrackSample a, TrackSample b, ThemePalette palette, GeometryBuffer drawn, GeometryBuffer collision)
    {
        var down = Vector3.UnitY * DeckThickness;
        drawn.Quad(a.RightEdge, a.RightEdge - down, b.RightEdge - down, b.RightEdge, palette.Side);
        drawn.Quad(b.LeftEdge, b.LeftEdge - down, a.LeftEdge - down, a.LeftEdge, palette.Side);
        collision.Quad(a.RightEdge, a.RightEdge - down, b.RightEdge - down, b.RightEdge, palette.Side);
        collision.Quad(b.LeftEdge, b.LeftEdge - down, a.LeftEdge - down, a.LeftEdge, palette.Side);
        // The underside is drawn only; the collision slab has just its top and sides.
        drawn.Quad(a.LeftEdge - down, b.LeftEdge - down, b.RightEdge - down, a.RightEdge - down, Shade(palette.Side, -0.15f));
    }

    static void Railings(TrackSample a, TrackSample b, ThemePalette palette, GeometryBuffer drawn, GeometryBuffer collision)
    {
        var up = Vector3.UnitY * RailHeight;
        var rail = palette.Wood;
        // The faces toward the deck stop the car; the outer faces are only drawn.
        collision.Quad(a.RightEdge, a.RightEdge + up, b.RightEdge + up, b.RightEdge, rail);
        collision.Quad(b.LeftEdge, b.LeftEdge + up, a.LeftEdge + up, a.LeftEdge, rail);
        // The visible rail fills the top 45% of the height, about 0.5 to 0.9 m, and each side is
        // drawn twice with opposite winding so it shows from both directions. The collision wall
        // starts at the deck itself.
        drawn.Quad(b.RightEdge + up * 0.55f, b.RightEdge + up, a.RightEdge + up, a.RightEdge + up * 0.55f, rail);
        drawn.Quad(a.RightEdge + up * 0.55f, a.RightEdge + up, b.RightEdge + up, b.RightEdge + up * 0.55f, rail);
        drawn.Quad(a.LeftEdge + up * 0.55f, a.LeftEdge + up, b.LeftEdge + up, b.LeftEdge + up * 0.55f, rail);
        drawn.Quad(b.LeftEdge + up * 0.55f, b.LeftEdge + up, a.LeftEdge + up, a.LeftEdge + up * 0.55f, rail);
        // Posts stand at segments starting in even 3 m bands: distance 7 gives 2 and gets posts,
        // distance 10 gives 3 and gets none.
        if (((int)MathF.Floor(a.Distance / 3f) & 1) == 0)
        {
            drawn.Box(a.RightEdge + up / 2f, new Vector3(0.15f, RailHeight, 0.15f), rail, bottom: false);
            drawn.Box(a.LeftEdge + up / 2f, new Vector3(0.15f, RailHeight, 0.15f), rail, bottom: false);
        }
    }

    static void Pillars(ReadOnlySpan<TrackSample> samples, float groundY, ThemePalette palette, GeometryBuffer drawn)
    {
        // The first pair stands at least 4 m into the piece and later ones at least 12 m apart.
        // With samples every 2 m from 100, pairs fall at 104, 116 and 128.
        var next = samples[0].Distance + 4f;
        foreach (var s in samples)
        {
            if (s.Distance < next) continue;
            // Advanced before the clearance test, so a spot too low for pillars still uses up its
            // 12 m interval.
            next = s.Distance + 12f;
            var top = s.Position.Y - DeckThickness;
            if (top - groundY < 0.5f) continue;
            var height = top - groundY;
            foreach (var side in new[] { -0.3f, 0.3f })
            {
                var foot = s.Position + s.Right * (s.Width * side);
                drawn.Box(new Vector3(foot.X, groundY + height / 2f, foot.Z), new Vector3(1.1f, height, 1.1f), Shade(palette.Side, -0.05f), bottom: false);
            }
        }
    }

    /// <summary>
    /// Raised ends close only the slab's thickness; others reach down to the same feet as the
    /// embankment, so the cap meets both slopes. The flag reverses the corner order to turn the
    /// face out of the piece.
    /// </summary>
    static void Cap(TrackSample s, float groundY, bool raised, bool facingForward, ThemePalette palette, GeometryBuffer drawn, GeometryBuffer collision)
    {
        Vector3 footL, footR;
        if (raised)
        {
            footL = s.LeftEdge - Vector3.UnitY * DeckThickness;
            footR = s.RightEdge - Vector3.UnitY * DeckThickness;
        }
        else
        {
            (footL, footR) = Feet(s, groundY);
        }
        var color = Shade(palette.Side, -0.1f);
        if (facingForward)
        {
            drawn.Quad(s.RightEdge, footR, footL, s.LeftEdge, color);
            collision.Quad(s.RightEdge, footR, footL, s.LeftEdge, color);
        }
        else
        {
            drawn.Quad(s.LeftEdge, footL, footR, s.RightEdge, color);
            collision.Quad(s.LeftEdge, footL, footR, s.RightEdge, color);
        }
    }

    static void FinishGantry(TrackSample s, GeometryBuffer drawn)
    {
        // Dropping the vertical part keeps the gantry upright on a sloping deck; the direction
        // must have some horizontal length to normalise.
        var forward = Vector3.Normalize(new Vector3(s.Forward.X, 0, s.Forward.Z));
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0, 0);
        var half = s.Width / 2f + 0.8f;
        const float Height = 6.5f;
        var white = new Vector4(0.97f, 0.97f, 0.97f, 1f);
        var black = new Vector4(0.05f, 0.05f, 0.05f, 1f);
        foreach (var side in new[] { -1f, 1f })
        {
            var foot = s.Position + right * (half * side);
            // Four stacked boxes of 1.625 m make each post, with centres at 0.8125 m, 2.4375 m and
            // so on.
            for (var k = 0; k < 4; k++)
                drawn.Box(foot + Vector3.UnitY * (Height * (k + 0.5f) / 4f), new Vector3(0.5f, Height / 4f, 0.5f), rotation,
                    (k & 1) == 0 ? white : black, bottom: false);
        }
        const int Columns = 12;
        var cell = 2f * half / Columns;
        for (var row = 0; row < 2; row++)
            for (var c = 0; c < Columns; c++)
            {
                // Row centres at 6.1 and 5.3 m with 0.8 m boxes fill 4.9 to 6.5 m, so the banner
                // ends level with the post tops.
                var center = s.Position - right * half + right * (cell * (c + 0.5f)) + Vector3.UnitY * (Height - 0.4f - row * 0.8f);
                drawn.Box(center, new Vector3(cell, 0.8f, 0.35f), rotation, ((c + row) & 1) == 0 ? black : white);
            }
    }

    static void StartGantry(TrackSample s, ThemePalette palette, GeometryBuffer drawn)
    {
        var forward = Vector3.Normalize(new Vector3(s.Forward.X, 0, s.Forward.Z));
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(forward.X, forward.Z), 0, 0);
        var half = s.Width / 2f + 0.6f;
        var green = new Vector4(0.15f, 0.7f, 0.25f, 1f);
        foreach (var side in new[] { -1f, 1f })
            drawn.Box(s.Position + right * (half * side) + Vector3.UnitY * 2.5f, new Vector3(0.4f, 5f, 0.4f), rotation, palette.Wood, bottom: false);
        // The beam spans 4.85 to 5.55 m, overlapping the 5 m posts slightly, and the extra 0.4 m
        // of length reaches their outer faces.
        drawn.Box(s.Position + Vector3.UnitY * 5.2f, new Vector3(2f * half + 0.4f, 0.7f, 0.3f), rotation, green);
    }

    /// <summary>
    /// Adds the same amount to red, green and blue, so negative values darken; alpha is kept. A
    /// channel of 0.1 shaded by -0.15 stops at 0.
    /// </summary>
    internal static Vector4 Shade(Vector4 c, float amount) =>
        new(Math.Clamp(c.X + amount, 0f, 1f), Math.Clamp(c.Y + amount, 0f, 1f), Math.Clamp(c.Z + amount, 0f, 1f), c.W);

    /// <summary>A repeatable value in [−1, 1] for colour variation.</summary>
    internal static float Hash(float x)
    {
        // The cast drops the fraction, so inputs within about 0.01 can share a value; x should not
        // be negative. The low 16 bits are then scaled, 0 to -1 and 65535 to 1.
        var h = (uint)(x * 97.31f) * 2654435761u;
        h ^= h >> 15;
        return (h & 0xffff) / 32767.5f - 1f;
    }
}
