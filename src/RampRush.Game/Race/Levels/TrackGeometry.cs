using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Turns a track chain into the drawn deck (kerbs, ruts or lane marks, hazard stripes on ramps, the start line and the
/// chequered finish, verges with their fence or guard rail beside earth banks, embankments or pillars, railings on
/// bridges, the finish gantry) and its collision surface. Every drivable triangle is wound so its front faces up out
/// of the deck: the physics treats triangles as one-sided.
/// </summary>
internal static partial class TrackGeometry
{
    /// <summary>Thickness of a deck standing on pillars.</summary>
    const float DeckThickness = 0.8f;
    const float RailHeight = 0.9f;

    /// <summary>
    /// Builds the deck into <paramref name="drawn"/> and <paramref name="collision"/>, and the drivable verges beside the
    /// earth-bank sections with their barriers into <paramref name="verge"/> (their own collider, so the tyres know
    /// they are off the road).
    /// </summary>
    /// <param name="surfaces">Receives the decks of mud, ice and the like, one collider per surface tag, instead of <paramref name="collision"/>.</param>
    public static void Build(TrackChain chain, ThemePalette palette, float groundY, float startDistance, float finishDistance,
        GeometryBuffer drawn, GeometryBuffer collision, GeometryBuffer verge, Dictionary<string, GeometryBuffer>? surfaces = null)
    {
        var pieces = chain.Level.Pieces;
        var lanes = chain.Level.Theme == LevelTheme.Muddy ? MuddyLanes : MountainLanes;
        for (var p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            if (piece.Kind is PieceKind.Gap or PieceKind.Drawbridge) continue;
            if (piece.IsStunt)
            {
                var deck = collision;
                if (piece.Surface is { } steel && surfaces is not null)
                {
                    if (!surfaces.TryGetValue(steel, out var buffer)) surfaces[steel] = buffer = new GeometryBuffer();
                    deck = buffer;
                }
                StuntGeometry.Build(chain, p, palette, groundY, startDistance, finishDistance, drawn, collision, deck);
                continue;
            }
            var samples = chain.PieceSamples(p);
            var raised = Raised(chain, p, groundY);
            var spanStart = 0;
            var span = 0;
            var deckCollision = collision;
            if (piece.Surface is { } tag && surfaces is not null)
            {
                if (!surfaces.TryGetValue(tag, out var buffer)) surfaces[tag] = buffer = new GeometryBuffer();
                deckCollision = buffer;
            }
            for (var i = 0; i + 1 < samples.Length; i++)
            {
                var a = samples[i];
                var b = samples[i + 1];
                Deck(a, b, piece, palette, lanes, startDistance, finishDistance, drawn);
                deckCollision.Quad(a.LeftEdge, a.RightEdge, b.RightEdge, b.LeftEdge, palette.Road);
                if (raised) RaisedSides(a, b, palette, drawn, collision);
                else
                {
                    VergeAndBarrierSurfaces(a, b, palette, verge);
                    Embankment(a, b, groundY, palette, collision);
                    // Drawn in spans of a few metres rather than per sample: verge, fence and bank need no finer curve.
                    if (i + 2 == samples.Length || b.Distance - samples[spanStart].Distance >= DrawnSpan)
                    {
                        DrawVergeAndFence(samples[spanStart], b, span++, StyleOf(chain.Level), palette, drawn);
                        Embankment(samples[spanStart], b, groundY, palette, drawn);
                        spanStart = i + 1;
                    }
                }
                // On earth banks the verge's barrier already keeps the car on; railings stand only on pillars.
                if (piece.Kind == PieceKind.Bridge || (raised && piece.Railings)) Railings(a, b, palette, drawn, collision);
                else if (piece.Kind == PieceKind.Fork) ForkRailings(chain, p, a, b, palette, drawn, collision);
            }
            if (raised) Pillars(samples, groundY, palette, drawn);
            if (piece.Kind == PieceKind.Tunnel) TunnelGeometry.Build(samples, raised, groundY, palette, drawn, collision);
            if (piece.Kind == PieceKind.Fork) Shortcut(chain, p, groundY, palette, drawn, collision);
            if (WarnsOf(chain, p, raised)) Chevrons(samples, piece.Turn, drawn);
            var before = p == 0 || pieces[p - 1].Kind is PieceKind.Gap or PieceKind.Drawbridge;
            var after = p == pieces.Count - 1 || pieces[p + 1].Kind is PieceKind.Gap or PieceKind.Drawbridge;
            if (before) Cap(samples[0], groundY, raised, facingForward: false, palette, drawn, collision);
            if (after) Cap(samples[^1], groundY, raised, facingForward: true, palette, drawn, collision);
            // Where an earth section runs on onto pillars its verges stop: a barrier closes them off.
            if (!raised && !after && Raised(chain, p + 1, groundY)) VergeEnds(samples[^1], StyleOf(chain.Level), palette, drawn, verge);
        }
        FinishGantry(chain.At(finishDistance), drawn);
        StartGantry(chain.At(startDistance), palette, drawn);
    }

    /// <summary>A raised bend left without railings (a later level's challenge) is announced by chevron boards on its outside.</summary>
    internal static bool WarnsOf(TrackChain chain, int piece, bool raised) =>
        raised && chain.Level.Pieces[piece].Kind is PieceKind.Curve or PieceKind.Bank && !chain.Level.Pieces[piece].Railings;

    /// <summary>Metres along the start of an open raised bend between its chevron boards, and how many it gets.</summary>
    const float ChevronSpacing = 6f;
    const int ChevronBoards = 4;

    /// <summary>
    /// Yellow boards with black chevrons pointing into the bend, on posts just outside its outer edge over its first
    /// metres, facing the car that comes up to it: drawn only (a car that leaves the deck there falls as before).
    /// </summary>
    static void Chevrons(ReadOnlySpan<TrackSample> samples, int turn, GeometryBuffer drawn)
    {
        var yellow = new Vector4(0.98f, 0.8f, 0.1f, 1f);
        var black = new Vector4(0.06f, 0.06f, 0.06f, 1f);
        var next = samples[0].Distance;
        var boards = 0;
        foreach (var s in samples)
        {
            if (s.Distance < next || boards >= ChevronBoards) continue;
            next = s.Distance + ChevronSpacing;
            boards++;
            // Left bends (turn +1) have their outside on the right.
            var outward = s.Right * (turn >= 0 ? 1f : -1f);
            var up = Vector3.UnitY;
            var centre = s.Position + outward * (s.Width / 2f + 0.9f) + up * 1.5f;
            var toDriver = -Vector3.Normalize(new Vector3(s.Forward.X, 0f, s.Forward.Z));
            drawn.Box(s.Position + outward * (s.Width / 2f + 0.9f) + up * 0.5f, new Vector3(0.12f, 1f, 0.12f), black, bottom: false);
            Panel(centre, outward * 0.7f, up * 0.45f, yellow, drawn);
            // A chevron: its point toward the inside of the bend.
            var front = centre + toDriver * 0.03f;
            var tip = front - outward * 0.35f;
            Bar(tip, front + outward * 0.3f + up * 0.32f, toDriver, 0.09f, black, drawn);
            Bar(tip, front + outward * 0.3f - up * 0.32f, toDriver, 0.09f, black, drawn);
        }
    }

    /// <summary>A rectangle of half-extents <paramref name="across"/> and <paramref name="high"/>, seen from both sides.</summary>
    static void Panel(Vector3 centre, Vector3 across, Vector3 high, Vector4 color, GeometryBuffer drawn)
    {
        var a = centre - across - high;
        var b = centre + across - high;
        var c = centre + across + high;
        var d = centre - across + high;
        drawn.Quad(a, b, c, d, color);
        drawn.Quad(d, c, b, a, color);
    }

    /// <summary>A flat bar from <paramref name="from"/> to <paramref name="to"/>, <paramref name="thickness"/> wide, in the plane facing <paramref name="facing"/>.</summary>
    static void Bar(Vector3 from, Vector3 to, Vector3 facing, float thickness, Vector4 color, GeometryBuffer drawn)
    {
        var along = to - from;
        var side = Vector3.Normalize(Vector3.Cross(facing, along)) * (thickness / 2f);
        drawn.Quad(from - side, to - side, to + side, from + side, color);
        drawn.Quad(from + side, to + side, to - side, from - side, color);
    }

    /// <summary>Metres above the ground past which a deck stands on pillars rather than on an embankment.</summary>
    const float PillarHeight = 7f;

    /// <summary>Elevated sections and bridges stand on pillars; so does any piece that stays high above the ground.</summary>
    internal static bool Raised(TrackChain chain, int piece, float groundY)
    {
        var kind = chain.Level.Pieces[piece].Kind;
        // The stunt pieces stand apart from the ground too: a car that leaves one has crashed.
        if (kind is PieceKind.Elevated or PieceKind.Bridge or PieceKind.Seesaw or PieceKind.Beam or PieceKind.Fork) return true;
        if (chain.Level.Pieces[piece].IsStunt) return true;
        if (kind is PieceKind.Gap or PieceKind.Drawbridge) return false;
        foreach (var s in chain.PieceSamples(piece))
            if (s.Position.Y - groundY < PillarHeight) return false;
        return true;
    }

    /// <summary>Across the deck from the left edge (0) to the right (1): where each stripe ends and what it is.</summary>
    static readonly (float End, Lane Lane)[] MuddyLanes =
    {
        (0.06f, Lane.Kerb), (0.26f, Lane.Road), (0.36f, Lane.Rut), (0.64f, Lane.Road), (0.74f, Lane.Rut), (0.94f, Lane.Road), (1f, Lane.Kerb),
    };

    static readonly (float End, Lane Lane)[] MountainLanes =
    {
        (0.06f, Lane.Kerb), (0.485f, Lane.Road), (0.515f, Lane.Centre), (0.94f, Lane.Road), (1f, Lane.Kerb),
    };

    enum Lane { Kerb, Road, Rut, Centre }

    /// <summary>The drawn deck between two samples in the level's lanes.</summary>
    internal static void Deck(TrackSample a, TrackSample b, TrackPiece piece, ThemePalette palette, LevelDefinition level, float startDistance, float finishDistance, GeometryBuffer drawn) =>
        Deck(a, b, piece, palette, level.Theme == LevelTheme.Muddy ? MuddyLanes : MountainLanes, startDistance, finishDistance, drawn);

    static void Deck(TrackSample a, TrackSample b, TrackPiece piece, ThemePalette palette, (float End, Lane Lane)[] lanes,
        float startDistance, float finishDistance, GeometryBuffer drawn)
    {
        var mid = (a.Distance + b.Distance) / 2f;
        var stripe = ((int)MathF.Floor(mid / 2f) & 1) == 0;
        var hazard = piece.Kind is PieceKind.Ramp or PieceKind.Landing or PieceKind.MegaJump;
        var start = MathF.Abs(mid - startDistance) < 0.6f;
        var finish = MathF.Abs(mid - finishDistance) < 1.6f;
        var from = 0f;
        foreach (var (end, lane) in lanes)
        {
            Vector4 color;
            if (finish) { Checker(a, b, from, end, mid, finishDistance, drawn); from = end; continue; }
            if (start) color = new Vector4(0.95f, 0.95f, 0.95f, 1f);
            else if (lane == Lane.Kerb) color = stripe ? palette.KerbA : palette.KerbB;
            else if (hazard) color = ((int)MathF.Floor(mid / 1.2f) & 1) == 0 ? palette.RampA : palette.RampB;
            else if (FeatureColor(piece, lane, from, end, mid, stripe) is { } feature) color = feature;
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

    static readonly Vector4 PadBright = new(0.2f, 0.95f, 1f, 1f), PadDark = new(0.05f, 0.3f, 0.75f, 1f);
    static readonly Vector4 SpringRed = new(0.9f, 0.15f, 0.1f, 1f), SpringYellow = new(1f, 0.85f, 0.1f, 1f);
    static readonly Vector4 MudWet = new(0.2f, 0.13f, 0.06f, 1f), MudDeep = new(0.12f, 0.08f, 0.04f, 1f), MudPuddle = new(0.38f, 0.34f, 0.26f, 1f);
    static readonly Vector4 IceA = new(0.82f, 0.92f, 0.98f, 1f), IceB = new(0.68f, 0.84f, 0.95f, 1f);
    static readonly Vector4 WaterA = new(0.22f, 0.42f, 0.52f, 1f), WaterB = new(0.3f, 0.52f, 0.6f, 1f), WaterFoam = new(0.78f, 0.88f, 0.9f, 1f);
    static readonly Vector4 SnowA = new(0.94f, 0.95f, 0.97f, 1f), SnowB = new(0.86f, 0.89f, 0.94f, 1f), SnowTrack = new(0.72f, 0.76f, 0.82f, 1f);
    static readonly Vector4 PlankA = new(0.72f, 0.55f, 0.36f, 1f), PlankB = new(0.6f, 0.44f, 0.28f, 1f);
    static readonly Vector4 HazardA = new(0.98f, 0.8f, 0.1f, 1f), HazardB = new(0.08f, 0.08f, 0.08f, 1f);

    /// <summary>
    /// How a pad, a surface or an obstacle's deck reads from the driver's seat: a booster's glowing bands and a jump
    /// pad's red and yellow spring, both on the middle of the deck; mud and ice over the whole road; hazard kerbs
    /// where something moves across it.
    /// </summary>
    static Vector4? FeatureColor(TrackPiece piece, Lane lane, float from, float end, float mid, bool stripe)
    {
        var centre = lane != Lane.Kerb && from >= 0.2f && end <= 0.8f;
        var bands = ((int)MathF.Floor(mid / 1f) & 1) == 0;
        return piece.Kind switch
        {
            PieceKind.Booster when centre => bands ? PadBright : PadDark,
            PieceKind.JumpPad when centre => bands ? SpringRed : SpringYellow,
            PieceKind.Mud when lane != Lane.Kerb => Hash(mid * 1.7f + from * 13f) switch { > 0.75f => MudPuddle, > 0f => MudDeep, _ => MudWet },
            PieceKind.Ice when lane != Lane.Kerb => Hash(mid * 0.9f + from * 7f) > 0f ? IceA : IceB,
            // A ford: brown-blue water with pale ripples, foam along its edges where it laps the kerbs.
            PieceKind.Water => lane == Lane.Kerb ? WaterFoam : Hash(mid * 2.3f + from * 11f) > 0.6f ? WaterB : WaterA,
            // Packed snow, rutted grey where wheels have been.
            PieceKind.Snow when lane != Lane.Kerb => lane == Lane.Rut ? SnowTrack : Hash(mid * 0.7f + from * 5f) > 0f ? SnowA : SnowB,
            PieceKind.Slider or PieceKind.Hammer when lane == Lane.Kerb => stripe ? HazardA : HazardB,
            // Planks across the beam, pale and dark in turn, with no kerb: the edge is the drop.
            PieceKind.Beam => Plank(mid),
            _ => null,
        };
    }

    static Vector4 Plank(float along) => ((int)MathF.Floor(along / 0.8f) & 1) == 0 ? PlankA : PlankB;

    static void Checker(TrackSample a, TrackSample b, float from, float end, float mid, float finishDistance, GeometryBuffer drawn)
    {
        // Eight squares across the whole deck, two rows along it.
        const int Columns = 8;
        var row = mid < finishDistance ? 0 : 1;
        for (var c = 0; c < Columns; c++)
        {
            var c0 = MathF.Max(from, (float)c / Columns);
            var c1 = MathF.Min(end, (float)(c + 1) / Columns);
            if (c1 <= c0) continue;
            var color = ((c + row) & 1) == 0 ? new Vector4(0.05f, 0.05f, 0.05f, 1f) : new Vector4(0.97f, 0.97f, 0.97f, 1f);
            drawn.Quad(Across(a, c0), Across(a, c1), Across(b, c1), Across(b, c0), color);
        }
    }

    static Vector3 Across(TrackSample s, float fraction) => s.LeftEdge + s.Right * (s.Width * fraction) + s.Up * 0.002f;

    /// <summary>Width of the verge (grass on muddy tracks, gravel on mountain ones) between an earth-bank deck's kerb and its barrier.</summary>
    internal const float VergeWidth = 3.5f;
    /// <summary>
    /// Height of a barrier's solid face. It reaches well above the drawn fence so the tallest body (the monster truck
    /// rides with its chassis above a fence's top rail) is stopped too, rather than passing over.
    /// </summary>
    const float BarrierHeight = 2.6f;
    const float FenceHeight = 1.1f;

    /// <summary>The outer edges of the verges: where the barriers stand and the embankment begins.</summary>
    internal static Vector3 OuterLeft(TrackSample s) => s.LeftEdge - s.Right * VergeWidth;
    internal static Vector3 OuterRight(TrackSample s) => s.RightEdge + s.Right * VergeWidth;

    /// <summary>Length of a drawn span of verge and fence, metres.</summary>
    const float DrawnSpan = 5f;

    /// <summary>The verges' drivable surfaces and the barriers' solid faces, per sample, into the verge collider.</summary>
    static void VergeAndBarrierSurfaces(TrackSample a, TrackSample b, ThemePalette palette, GeometryBuffer verge)
    {
        verge.Quad(OuterLeft(a), a.LeftEdge, b.LeftEdge, OuterLeft(b), palette.VergeA);
        verge.Quad(a.RightEdge, OuterRight(a), OuterRight(b), b.RightEdge, palette.VergeA);
        var solid = Vector3.UnitY * BarrierHeight;
        // Only the faces toward the track collide: a car meets them from the verge and slides along.
        verge.Quad(OuterRight(a), OuterRight(a) + solid, OuterRight(b) + solid, OuterRight(b), palette.Barrier);
        verge.Quad(OuterLeft(b), OuterLeft(b) + solid, OuterLeft(a) + solid, OuterLeft(a), palette.Barrier);
    }

    static void DrawVergeAndFence(TrackSample a, TrackSample b, int span, BarrierStyle style, ThemePalette palette, GeometryBuffer drawn)
    {
        // Alternate mown stripes make the verge read as grass (or loose gravel), not as more road.
        var color = (span & 1) == 0 ? palette.VergeA : palette.VergeB;
        const float Lift = 0.002f;
        drawn.Quad(OuterLeft(a) + a.Up * Lift, a.LeftEdge + a.Up * Lift, b.LeftEdge + b.Up * Lift, OuterLeft(b) + b.Up * Lift, color);
        drawn.Quad(a.RightEdge + a.Up * Lift, OuterRight(a) + a.Up * Lift, OuterRight(b) + b.Up * Lift, b.RightEdge + b.Up * Lift, color);
        var post = style == BarrierStyle.Fence || (span & 1) == 0;
        Fence(OuterLeft(a), OuterLeft(b), post, style, palette, drawn);
        Fence(OuterRight(a), OuterRight(b), post, style, palette, drawn);
    }

    /// <summary>How a barrier looks: a post-and-rail fence or a single log rail (muddy), or a steel guard rail (mountain).</summary>
    internal enum BarrierStyle { Fence, LogRail, GuardRail }

    static readonly float[] FenceRails = [0.55f, 1.0f];
    static readonly float[] LogRail = [0.8f];
    static readonly float[] GuardRail = [0.68f];

    static BarrierStyle StyleOf(LevelDefinition level) =>
        level.Theme != LevelTheme.Muddy ? BarrierStyle.GuardRail : level.Decoration.Fences ? BarrierStyle.Fence : BarrierStyle.LogRail;

    /// <summary>One span of barrier from a to b.</summary>
    static void Fence(Vector3 a, Vector3 b, bool post, BarrierStyle style, ThemePalette palette, GeometryBuffer drawn)
    {
        var muddy = style != BarrierStyle.GuardRail;
        var thick = style == BarrierStyle.GuardRail ? 0.17f : 0.09f;
        var rail = muddy ? palette.Wood : palette.Barrier;
        foreach (var y in style switch { BarrierStyle.Fence => FenceRails, BarrierStyle.LogRail => LogRail, _ => GuardRail })
        {
            var lo = Vector3.UnitY * (y - thick);
            var hi = Vector3.UnitY * (y + thick);
            drawn.Quad(a + lo, b + lo, b + hi, a + hi, rail);
            drawn.Quad(b + lo, a + lo, a + hi, b + hi, Shade(rail, -0.08f));
        }
        if (post)
        {
            // A post is two faces across the fence line, the ones a driver sees; its thin sides are left out.
            var postColor = muddy ? Shade(palette.Wood, -0.06f) : Shade(palette.Barrier, -0.35f);
            var along = b - a;
            along.Y = 0f;
            along = along.LengthSquared() > 1e-6f ? Vector3.Normalize(along) * 0.09f : Vector3.UnitX * 0.09f;
            var top = Vector3.UnitY * FenceHeight;
            drawn.Quad(a - along, a + along, a + along + top, a - along + top, postColor);
            drawn.Quad(a + along, a - along, a - along + top, a + along + top, postColor);
        }
    }

    static void VergeEnds(TrackSample s, BarrierStyle style, ThemePalette palette, GeometryBuffer drawn, GeometryBuffer verge)
    {
        var solid = Vector3.UnitY * BarrierHeight;
        // Facing back along the track, toward a car coming down the verge.
        verge.Quad(OuterLeft(s), OuterLeft(s) + solid, s.LeftEdge + solid, s.LeftEdge, palette.Barrier);
        verge.Quad(s.RightEdge, s.RightEdge + solid, OuterRight(s) + solid, OuterRight(s), palette.Barrier);
        Fence(OuterLeft(s), s.LeftEdge, post: true, style, palette, drawn);
        Fence(s.RightEdge, OuterRight(s), post: true, style, palette, drawn);
    }

    /// <summary>45° earth slopes from each verge's outer edge down to the ground, between a and b.</summary>
    static void Embankment(TrackSample a, TrackSample b, float groundY, ThemePalette palette, GeometryBuffer into)
    {
        var (al, ar) = Feet(a, groundY);
        var (bl, br) = Feet(b, groundY);
        into.Quad(OuterRight(a), ar, br, OuterRight(b), palette.Side);
        into.Quad(OuterLeft(b), bl, al, OuterLeft(a), palette.Side);
    }

    /// <summary>Where an earth section's embankment meets the ground, left and right.</summary>
    static (Vector3 Left, Vector3 Right) Feet(TrackSample s, float groundY)
    {
        var flatRight = Vector3.Normalize(new Vector3(s.Right.X, 0, s.Right.Z));
        var l = OuterLeft(s);
        var r = OuterRight(s);
        var left = new Vector3(l.X, groundY, l.Z) - flatRight * MathF.Max(0f, l.Y - groundY);
        var right = new Vector3(r.X, groundY, r.Z) + flatRight * MathF.Max(0f, r.Y - groundY);
        return (left, right);
    }

    /// <summary>How far the embankment's foot lies out from the deck centre, in plan, on the lower side.</summary>
    internal static float FootReach(TrackSample s, float groundY) =>
        s.Width / 2f + VergeWidth + MathF.Max(0f, MathF.Max(OuterLeft(s).Y, OuterRight(s).Y) - groundY);

    internal static void RaisedSides(TrackSample a, TrackSample b, ThemePalette palette, GeometryBuffer drawn, GeometryBuffer collision)
    {
        var down = Vector3.UnitY * DeckThickness;
        drawn.Quad(a.RightEdge, a.RightEdge - down, b.RightEdge - down, b.RightEdge, palette.Side);
        drawn.Quad(b.LeftEdge, b.LeftEdge - down, a.LeftEdge - down, a.LeftEdge, palette.Side);
        collision.Quad(a.RightEdge, a.RightEdge - down, b.RightEdge - down, b.RightEdge, palette.Side);
        collision.Quad(b.LeftEdge, b.LeftEdge - down, a.LeftEdge - down, a.LeftEdge, palette.Side);
        drawn.Quad(a.LeftEdge - down, b.LeftEdge - down, b.RightEdge - down, a.RightEdge - down, Shade(palette.Side, -0.15f));
    }

    internal static void Railings(TrackSample a, TrackSample b, ThemePalette palette, GeometryBuffer drawn, GeometryBuffer collision)
    {
        var up = Vector3.UnitY * RailHeight;
        var rail = palette.Wood;
        // The faces toward the deck stop the car; the outer faces are only drawn.
        collision.Quad(a.RightEdge, a.RightEdge + up, b.RightEdge + up, b.RightEdge, rail);
        collision.Quad(b.LeftEdge, b.LeftEdge + up, a.LeftEdge + up, a.LeftEdge, rail);
        drawn.Quad(b.RightEdge + up * 0.55f, b.RightEdge + up, a.RightEdge + up, a.RightEdge + up * 0.55f, rail);
        drawn.Quad(a.RightEdge + up * 0.55f, a.RightEdge + up, b.RightEdge + up, b.RightEdge + up * 0.55f, rail);
        drawn.Quad(a.LeftEdge + up * 0.55f, a.LeftEdge + up, b.LeftEdge + up, b.LeftEdge + up * 0.55f, rail);
        drawn.Quad(b.LeftEdge + up * 0.55f, b.LeftEdge + up, a.LeftEdge + up, a.LeftEdge + up * 0.55f, rail);
        if (((int)MathF.Floor(a.Distance / 3f) & 1) == 0)
        {
            drawn.Box(a.RightEdge + up / 2f, new Vector3(0.15f, RailHeight, 0.15f), rail, bottom: false);
            drawn.Box(a.LeftEdge + up / 2f, new Vector3(0.15f, RailHeight, 0.15f), rail, bottom: false);
        }
    }

    internal static void Pillars(ReadOnlySpan<TrackSample> samples, float groundY, ThemePalette palette, GeometryBuffer drawn)
    {
        foreach (var (foot, top) in PillarTops(samples, groundY))
        {
            var height = top - groundY;
            drawn.Box(new Vector3(foot.X, groundY + height / 2f, foot.Z), new Vector3(PillarSize, height, PillarSize), Shade(palette.Side, -0.05f), bottom: false);
        }
    }

    const float PillarSize = 1.1f;

    /// <summary>
    /// Where each pillar under a raised piece stands (a point on its centre line) and the height of its top: every 12 m,
    /// two across the deck, each stopping under the lowest corner of the deck's underside above its square, so a banked
    /// deck's low side never has a pillar poking through it.
    /// </summary>
    internal static List<(Vector3 Foot, float Top)> PillarTops(ReadOnlySpan<TrackSample> samples, float groundY)
    {
        var pillars = new List<(Vector3, float)>();
        var next = samples[0].Distance + 4f;
        foreach (var s in samples)
        {
            if (s.Distance < next) continue;
            next = s.Distance + 12f;
            foreach (var side in PillarSides)
            {
                var foot = s.Position + s.Right * (s.Width * side);
                // The underside is the deck's plane a deck's thickness down: the top stops under its lowest corner.
                var lowest = float.MaxValue;
                foreach (var cx in Corners)
                    foreach (var cz in Corners)
                        lowest = MathF.Min(lowest, DeckHeightAt(s, foot + new Vector3(cx, 0f, cz)));
                var top = lowest - DeckThickness;
                if (top - groundY < 0.5f) continue;
                pillars.Add((foot, top));
            }
        }
        return pillars;
    }

    static readonly float[] PillarSides = [-0.3f, 0.3f];
    static readonly float[] Corners = [-PillarSize / 2f, PillarSize / 2f];

    /// <summary>The height of the deck's plane at a sample over a point, from its bank across and its slope along.</summary>
    static float DeckHeightAt(TrackSample s, Vector3 point)
    {
        var flatRight = new Vector2(s.Right.X, s.Right.Z);
        var flatForward = new Vector2(s.Forward.X, s.Forward.Z);
        var offset = new Vector2(point.X - s.Position.X, point.Z - s.Position.Z);
        var across = Vector2.Dot(offset, Vector2.Normalize(flatRight)) * s.Right.Y / MathF.Max(0.2f, flatRight.Length());
        var along = Vector2.Dot(offset, Vector2.Normalize(flatForward)) * s.Forward.Y / MathF.Max(0.2f, flatForward.Length());
        return s.Position.Y + across + along;
    }

    internal static void Cap(TrackSample s, float groundY, bool raised, bool facingForward, ThemePalette palette, GeometryBuffer drawn, GeometryBuffer collision)
    {
        Vector3 footL, footR, topL, topR;
        if (raised)
        {
            (topL, topR) = (s.LeftEdge, s.RightEdge);
            footL = s.LeftEdge - Vector3.UnitY * DeckThickness;
            footR = s.RightEdge - Vector3.UnitY * DeckThickness;
        }
        else
        {
            // An earth section's end face spans its verges too.
            (topL, topR) = (OuterLeft(s), OuterRight(s));
            (footL, footR) = Feet(s, groundY);
        }
        var color = Shade(palette.Side, -0.1f);
        if (facingForward)
        {
            drawn.Quad(topR, footR, footL, topL, color);
            collision.Quad(topR, footR, footL, topL, color);
        }
        else
        {
            drawn.Quad(topL, footL, footR, topR, color);
            collision.Quad(topL, footL, footR, topR, color);
        }
    }

    static void FinishGantry(TrackSample s, GeometryBuffer drawn)
    {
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
            for (var k = 0; k < 4; k++)
                drawn.Box(foot + Vector3.UnitY * (Height * (k + 0.5f) / 4f), new Vector3(0.5f, Height / 4f, 0.5f), rotation,
                    (k & 1) == 0 ? white : black, bottom: false);
        }
        const int Columns = 12;
        var cell = 2f * half / Columns;
        for (var row = 0; row < 2; row++)
            for (var c = 0; c < Columns; c++)
            {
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
        drawn.Box(s.Position + Vector3.UnitY * 5.2f, new Vector3(2f * half + 0.4f, 0.7f, 0.3f), rotation, green);
    }

    internal static Vector4 Shade(Vector4 c, float amount) =>
        new(Math.Clamp(c.X + amount, 0f, 1f), Math.Clamp(c.Y + amount, 0f, 1f), Math.Clamp(c.Z + amount, 0f, 1f), c.W);

    /// <summary>A repeatable value in [−1, 1] for colour variation.</summary>
    internal static float Hash(float x)
    {
        var h = (uint)(x * 97.31f) * 2654435761u;
        h ^= h >> 15;
        return (h & 0xffff) / 32767.5f - 1f;
    }
}
