/*
 * Turns a level's JSON into a checked LevelDefinition, or throws at the first thing wrong. Load
 * reads the text, Parse opens it as a document, and Read takes the sections in a fixed order,
 * because later checks lean on earlier results: the pieces give the distances along the track, and
 * the last checkpoint bounds the finish. ReadPiece picks a reader by kind, and each reader returns
 * a piece whose length and rise are already worked out in metres. CheckPieceOrder then judges
 * neighbours, which no piece can do alone. The static fields are limits and name tables that no
 * method writes to, so one load does not affect another.
 */
using System.Text.Json;
using RampRush.Engine.Hosting;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Reads and checks a level file. Anything wrong (a missing field, a wrong type, an unknown piece, a checkpoint off
/// the track) throws a <see cref="LevelFormatException"/> naming the file and field: the game refuses the whole level.
/// </summary>
public static class LevelLoader
{
    /// <summary>Metres of track the car needs after the finish line to brake to a stop.</summary>
    public const float RunOffAfterFinish = 25f;
    /// <summary>The track begins this far behind the spawn pose, so the whole car stands on the deck.</summary>
    public const float TrackBehindSpawn = 5f;
    /// <summary>Distance along the track from its beginning to the start line (6 m ahead of the spawn point).</summary>
    public const float StartLineDistance = TrackBehindSpawn + 6f;
    /// <summary>
    /// Deck width in metres for a level that gives none; the level's width is in turn the fallback
    /// for its pieces.
    /// </summary>
    public const float DefaultWidth = 10f;
    /// <summary>Every position of a level lies within this many metres of the origin on each axis: a level fits in a 10 km cube.</summary>
    public const float HalfExtent = 5000f;
    /// <summary>
    /// The most entries each list may have. A coin row counts once here however many coins it
    /// holds, so 500 rows of up to 50 coins allow 25,000 coins.
    /// </summary>
    const int MaxPieces = 1000, MaxCheckpoints = 500, MaxCoinRows = 500, MaxRespawns = 500;

    /// <summary>
    /// The words a piece's kind may be written as. "kicker" is a second word for a ramp: ReadPiece
    /// sends both through the same case and both come out as PieceKind.Ramp.
    /// </summary>
    static readonly string[] Kinds = PieceKinds.All.Select(k => k.Name).Append("kicker").ToArray();

    /// <summary>
    /// Failures to read the file come out as LevelFormatException too, with "(file)" in the field's
    /// place, so a caller handles one exception type for an unreadable file and for bad content.
    /// The number is only carried into the definition and the error-free result; it is not compared
    /// with anything in the file.
    /// </summary>
    public static LevelDefinition Load(string path, int number)
    {
        string text;
        try { text = LimitedFile.ReadAllText(path, LimitedFile.LevelBytes); }
        catch (FileRefusedException e)
        {
            throw new LevelFormatException(path, "(file)", e.Reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(path, "(file)", $"cannot be read: {e.Message}");
        }
        return Parse(text, path, number);
    }

    /// <summary>
    /// Takes text that is already in memory; in this class the file argument only names the level
    /// in errors and in SourceFile.
    /// </summary>
    public static LevelDefinition Parse(string json, string file, int number)
    {
        JsonDocument doc;
        // Comments and trailing commas are accepted, though strict JSON has neither.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            throw new LevelFormatException(file, $"(line {e.LineNumber + 1})", $"expected valid JSON: {e.Message}");
        }
        // Elements of a JsonDocument can't be read once it is disposed, so Read must have copied
        // every value out by the time it returns. Keeping a JsonElement in the definition would
        // fail later, far from here.
        using (doc) return Read(doc.RootElement, file, number);
    }

    /// <summary>
    /// The definition is made only after every section has been read, and the first failure throws,
    /// so a caller never receives a half-read level.
    /// </summary>
    static LevelDefinition Read(JsonElement rootElement, string file, int number)
    {
        var root = new JsonFields(file, "", rootElement,
            "levelTime", "theme", "width", "spawn", "pieces", "checkpoints", "coins", "finish", "respawn", "decoration", "sky");
        // A null in the default's place means there is no value to fall back on. The time must be
        // above 0 and at most 3600 seconds.
        var levelTime = root.Number("levelTime", null, 0f, 3600f, minExclusive: true);
        // Choice has already limited the text to the two names, so whatever is not muddy is
        // mountain. A third theme has to be added to the list and to this test, or it would load
        // as Mountain.
        var theme = root.Choice("theme", null, "muddy", "mountain") == "muddy" ? LevelTheme.Muddy : LevelTheme.Mountain;
        var width = root.Number("width", DefaultWidth, 6f, 30f);

        var spawnFields = root.Object("spawn", "position", "heading");
        var spawn = new SpawnPose(spawnFields.Vector("position", HalfExtent), spawnFields.Number("heading", 0f, -360f, 360f));

        var pieceItems = root.Array("pieces", required: true, MaxPieces);
        if (pieceItems.Count == 0) throw root.Error("pieces", "expected at least one track piece");
        var pieces = new List<TrackPiece>();
        foreach (var (path, item) in pieceItems) pieces.Add(ReadPiece(new JsonFields(file, path, item, PieceFields), width));
        CheckPieceOrder(root, pieces);
        // However it turns, the track reaches no further from the spawn point than its length and its climbs.
        var reach = pieces.Sum(p => p.Length + MathF.Abs(p.Rise));
        // The limit holds for each axis on its own, so the largest single coordinate is what
        // counts. A spawn at (1000, 0, -4000) counts as 4000 m and leaves 1000 m for lengths and
        // climbs together, even if the track turns back towards the origin.
        var spawnFar = MathF.Max(MathF.Abs(spawn.Position.X), MathF.Max(MathF.Abs(spawn.Position.Y), MathF.Abs(spawn.Position.Z)));
        if (spawnFar + reach > HalfExtent)
            throw root.Error("pieces", $"expected the track to stay within {HalfExtent:0} m of the origin (a level fits in a 10 km cube), but the spawn point's {spawnFar:0.#} m plus {reach:0.#} m of track reach further");

        // Distance from the track's beginning to each piece, with one extra entry at the end for
        // the whole length. Pieces of 30, 20 and 50 m give 0, 30, 50, 100.
        var starts = new float[pieces.Count + 1];
        for (var i = 0; i < pieces.Count; i++) starts[i + 1] = starts[i] + pieces[i].Length;
        // With those pieces, an anchor on piece 1 at t 0.5 lies at 30 + 0.5 × 20 = 40 m. The index
        // needs no check here because ReadAnchor has already kept it within the list.
        float Distance(TrackAnchor a) => starts[a.Piece] + a.T * pieces[a.Piece].Length;

        var checkpoints = new List<TrackAnchor>();
        // The distance the next checkpoint has to beat. It begins at the start line, 11 m along,
        // and after the loop holds the last checkpoint, or still the start line if there were
        // none; the finish check below relies on that.
        var previous = StartLineDistance;
        foreach (var (path, item) in root.Array("checkpoints", required: true, MaxCheckpoints))
        {
            var fields = new JsonFields(file, path, item, "piece", "t");
            // Without a t the checkpoint stands at the far end of its piece.
            var anchor = ReadAnchor(fields, pieces, 1f, allowGap: false);
            if (pieces[anchor.Piece].Kind == PieceKind.Seesaw)
                throw fields.Error(fields.Join("piece"), $"expected a checkpoint off the seesaw: a car put back on piece {anchor.Piece} would stand on its moving plank");
            if (pieces[anchor.Piece].Kind is PieceKind.Loop or PieceKind.MegaJump)
                throw fields.Error(fields.Join("piece"), $"expected a checkpoint off the {PieceKinds.Of(pieces[anchor.Piece].Kind).Name}: a car put back on piece {anchor.Piece} would stand without the run-up it needs");
            if (pieces[anchor.Piece].Kind is PieceKind.Slider or PieceKind.Hammer or PieceKind.JumpPad or PieceKind.Drawbridge)
                throw fields.Error(fields.Join("piece"), $"expected a checkpoint off the {PieceKinds.Of(pieces[anchor.Piece].Kind).Name}: a car put back on piece {anchor.Piece} would stand in its way");
            if (pieces[anchor.Piece].Kind == PieceKind.Fork)
                throw fields.Error(fields.Join("piece"), $"expected a checkpoint off the fork: a car on its shortcut would miss a gate on piece {anchor.Piece}'s main road (put it after the roads meet)");
            // More than 1 m must separate neighbours, so the first checkpoint lies beyond 12 m.
            // This also catches two anchors that name one spot in different ways, such as t 1 on
            // one piece and t 0 on the next.
            if (Distance(anchor) <= previous + 1f)
                throw fields.Error(path, $"expected checkpoints in track order, each past the start line and the one before it ({Distance(anchor):0.#} m along the track)");
            previous = Distance(anchor);
            checkpoints.Add(anchor);
        }

        var coinItems = root.Array("coins", required: true, MaxCoinRows);
        if (coinItems.Count == 0) throw root.Error("coins", "expected at least one coin (the score counts the share of coins collected)");
        var coins = new List<CoinRow>();
        foreach (var (path, item) in coinItems)
        {
            var fields = new JsonFields(file, path, item, "piece", "t", "offset", "height", "count", "spacing");
            // Coins may hang over a gap, unlike checkpoints, the finish and zones; without a t the
            // row starts halfway along the piece.
            var anchor = ReadAnchor(fields, pieces, 0.5f, allowGap: true);
            // Coins keep half a metre in from the deck's edge: on a 10 m deck the offset runs from
            // -4.5 to 4.5.
            var halfWidth = pieces[anchor.Piece].Width / 2f - 0.5f;
            anchor = anchor with
            {
                Offset = fields.Number("offset", 0f, -halfWidth, halfWidth),
                Height = fields.Number("height", 0f, 0f, 15f),
            };
            var row = new CoinRow(anchor, fields.Integer("count", 1, 1, 50), fields.Number("spacing", 4f, 1f, 50f));
            // A row has one spacing fewer than it has coins: 5 coins 4 m apart from 40 m end at 56
            // m. The row may run on over the following pieces, while its offset limit comes from
            // the piece it starts on.
            var last = Distance(anchor) + (row.Count - 1) * row.Spacing;
            if (last > starts[^1]) throw fields.Error(fields.Join("count"), $"expected the row of coins to end on the track ({last:0.#} m of {starts[^1]:0.#} m)");
            // A coin over a seesaw floats above its plank's high end, or the plank would bury it.
            for (var k = 0; k < row.Count; k++)
            {
                // A row that starts on an ordinary road can reach a seesaw further on, so each
                // coin is placed by its own distance and not by the row's anchor.
                var at = Distance(anchor) + k * row.Spacing;
                // Finds the last piece that starts at or before the coin, so a coin exactly on a
                // joint belongs to the later piece. With starts of 0, 30, 50, 100, a coin at 50 m
                // is on piece 2, and one at 100 m gives 3, the extra entry, which is no piece; the
                // next line must test for that before indexing.
                var p = Array.FindLastIndex(starts, start => start <= at);
                if (p >= pieces.Count || pieces[p].Kind != PieceKind.Seesaw) continue;
                // A 20 m plank at 10° rises about 3.5 m, so its coins need a height of about 4 m.
                // The row has a single height, so one coin over the plank sets the minimum for the
                // whole row.
                var needed = SeesawRise(pieces[p]) + 0.5f;
                if (anchor.Height < needed)
                    throw fields.Error(fields.Join("height"), $"expected coins over the seesaw at piece {p} at least {needed:0.#} m up (its plank's high end rises {SeesawRise(pieces[p]):0.#} m), got {anchor.Height:0.#}");
            }
            coins.Add(row);
        }

        TrackAnchor finish;
        if (root.Has("finish"))
        {
            var fields = root.Object("finish", "piece", "t");
            finish = ReadAnchor(fields, pieces, 0f, allowGap: false);
        }
        else
        {
            // The finish falls at the start of the last piece, which makes that piece the whole
            // run-off: it must then be at least 25 m long to pass the check below.
            finish = new TrackAnchor(pieces.Count - 1, 0f);
        }
        // Errors point at the pieces when the file has no finish field to blame.
        var field = root.Has("finish") ? "finish" : "pieces";
        if (pieces[finish.Piece].Kind is PieceKind.Seesaw or PieceKind.Drawbridge or PieceKind.Fork)
            throw root.Error(root.Has("finish") ? "finish.piece" : "pieces", $"expected the finish line on a fixed deck, not on a {PieceKinds.Of(pieces[finish.Piece].Kind).Name}");
        if (pieces[finish.Piece].Kind is PieceKind.Loop or PieceKind.MegaJump)
            throw root.Error(root.Has("finish") ? "finish.piece" : "pieces", $"expected the finish line on a road, not on a {PieceKinds.Of(pieces[finish.Piece].Kind).Name}");
        if (starts[^1] - Distance(finish) < RunOffAfterFinish)
            throw root.Error(field, $"expected at least {RunOffAfterFinish:0} m of track after the finish line for the car to stop, got {starts[^1] - Distance(finish):0.#} m");
        // With the run-off check above, this sets the shortest track that can pass: the finish
        // lies beyond 12 m and 25 m must follow it, so just over 37 m.
        if (Distance(finish) <= previous + 1f)
            throw root.Error(field, "expected the finish line after the start line and the last checkpoint");

        var respawns = new List<BoxVolume>();
        var strips = new List<RespawnStrip>();
        // The file path of each strip, in the same order as strips. Both lists go to
        // RespawnStrips.Check together, so an entry added to one must be added to the other.
        var stripPaths = new List<string>();
        // TryGetProperty throws on anything but an object, so the value's kind has to be tested
        // first; an entry that is no object goes on to the box reader.
        foreach (var (path, item) in root.Array("respawn", required: false, MaxRespawns))
        {
            // A zone is either a box by coordinates or a stretch beside a piece of the track.
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("piece", out _))
            {
                strips.Add(ReadStrip(new JsonFields(file, path, item, "piece", "from", "to", "side", "drop", "reach"), pieces));
                stripPaths.Add(path);
                continue;
            }
            var fields = new JsonFields(file, path, item, "center", "size");
            respawns.Add(new BoxVolume(fields.Vector("center", HalfExtent), fields.Vector("size", HalfExtent, positive: true)));
        }

        // These defaults serve twice: whole when the level has no decoration block, and field by
        // field for whatever a block leaves out. The seed is the exception, with its fallback of 1
        // written in the call.
        var decoration = new DecorationPlan();
        if (root.Has("decoration"))
        {
            var d = root.Object("decoration", "seed", "trees", "rocks", "puddles", "fences", "peaks");
            decoration = new DecorationPlan(
                d.Integer("seed", 1, int.MinValue, int.MaxValue),
                d.Integer("trees", decoration.Trees, 0, 400),
                d.Integer("rocks", decoration.Rocks, 0, 400),
                d.Integer("puddles", decoration.Puddles, 0, 60),
                d.Boolean("fences", decoration.Fences),
                d.Integer("peaks", decoration.Peaks, 0, 40));
        }

        // The theme's sky stands unless the file has a sky block. A block must name the time,
        // while the sun's heading and the visibility still fall back on the theme's.
        var sky = LevelSky.Default(theme);
        if (root.Has("sky"))
        {
            var s = root.Object("sky", "time", "sunHeading", "visibility");
            // The position of the name is cast straight to the enum, so TimeNames must keep the
            // order of TimeOfDay's values; moving an entry in either would change the hour of
            // existing levels. Choice lets only listed names through, so the index is never -1.
            var time = (TimeOfDay)Array.IndexOf(LevelSky.TimeNames, s.Choice("time", null, LevelSky.TimeNames));
            sky = new LevelSky(time, s.Number("sunHeading", sky.SunHeading, -360f, 360f), s.Number("visibility", sky.Visibility, 150f, 2000f));
        }

        var level = new LevelDefinition(file, number, theme, levelTime, spawn, width, pieces, checkpoints, coins, finish, respawns, decoration)
        {
            RespawnStrips = strips,
            Sky = sky,
        };
        // Where a zone lies depends on the whole track: it must not catch a car that is still on the course.
        if (strips.Count > 0) RespawnStrips.Check(level, stripPaths);
        return level;
    }

    /// <summary>How far above the deck a seesaw plank's high end stands: its pivot is half that.</summary>
    public static float SeesawRise(TrackPiece piece) => piece.Length * MathF.Sin(piece.Angle * MathF.PI / 180f);

    /// <summary>
    /// How far below the deck's edge a laid zone starts by default, in metres: deep enough that a car hanging over the
    /// edge on two wheels, which may still climb back, is not taken.
    /// </summary>
    public const float DefaultZoneDrop = 2.5f;

    /// <summary>
    /// Reads a zone beside one piece. From and to are fractions of that piece's length, so a zone
    /// can't run on to the next piece; drop and reach are in metres.
    /// </summary>
    static RespawnStrip ReadStrip(JsonFields f, List<TrackPiece> pieces)
    {
        var piece = f.Integer("piece", null, 0, pieces.Count - 1);
        var kind = pieces[piece].Kind;
        if (kind == PieceKind.Gap) throw f.Error(f.Join("piece"), $"expected a piece with a deck, but piece {piece} is a gap (a gap has its zone on its own)");
        if (kind == PieceKind.Fork) throw f.Error(f.Join("piece"), $"expected no zone beside the fork at piece {piece}: its shortcut runs there");
        var from = f.Number("from", 0f, 0f, 1f);
        var to = f.Number("to", 1f, 0f, 1f);
        // An empty zone is refused as well as a reversed one, so a from of 1 fails even when to is
        // left at its default of 1.
        if (to <= from) throw f.Error(f.Join("to"), $"expected the zone to end after it starts (from {from:0.###}), got {to:0.###}");
        var sideText = f.Choice("side", null, "left", "right", "both", "outside");
        // -1 is left, 1 is right and 0 is both. A piece's Turn has the opposite sign, 1 for a left
        // turn, so the two must not be mixed up when computing the outside.
        int side;
        if (sideText == "outside")
        {
            if (kind is not (PieceKind.Curve or PieceKind.Bank))
                throw f.Error(f.Join("side"), $"expected \"left\", \"right\" or \"both\": piece {piece} does not turn, so it has no outside");
            // A left turn's outside is on the right.
            side = pieces[piece].Turn > 0 ? 1 : -1;
        }
        else side = sideText switch { "left" => -1, "right" => 1, _ => 0 };
        return new RespawnStrip(piece, from, to, side, f.Number("drop", DefaultZoneDrop, 0.5f, 20f), f.Number("reach", 12f, 2f, 40f));
    }

    /// <summary>Fields every piece takes, whatever its kind.</summary>
    static readonly string[] CommonPieceFields = { "kind", "width", "speed" };
    /// <summary>
    /// Every field name of every kind, because a piece's fields are opened before its kind is
    /// known; the readers for feature and stunt pieces then refuse names their kind does not take.
    /// Static fields are initialised in the order they are written, so this must stay below
    /// CommonPieceFields.
    /// </summary>
    static readonly string[] PieceFields = CommonPieceFields.Concat(PieceKinds.All.SelectMany(k => k.FieldNames)).Distinct().ToArray();

    /// <summary>A number field read with the range and default its kind's description gives (a rise's range scales with the length).</summary>
    static float Read(JsonFields f, PieceKindInfo info, string name, float scale = 1f)
    {
        // With the length as scale, the limits in the description act as a share of it: a limit of
        // 0.2 would allow 10 m of rise over 50 m. A field without a default stays without one.
        var field = info.Field(name);
        return f.Number(name, field.Default is { } d ? d * scale : null, field.Min * scale, field.Max * scale);
    }

    /// <summary>The kinds added with pads, surfaces and obstacles: each reads exactly the fields its description lists.</summary>
    static TrackPiece ReadFeaturePiece(JsonFields f, PieceKindInfo info, float width, float? speed)
    {
        // The field list covers all kinds, so a name that belongs only to another kind has to be
        // caught here. Railings are left out of the test because ReadPiece has already refused
        // them on these kinds.
        foreach (var name in PieceFields)
            if (f.Has(name) && !CommonPieceFields.Contains(name) && !info.FieldNames.Contains(name) && name != "railings")
                throw f.Error(f.Join(name), $"expected no {name} on a {info.Name} (its fields: {string.Join(", ", info.FieldNames)})");
        var length = Read(f, info, "length");
        var piece = new TrackPiece(info.Kind, length, width, TargetSpeed: speed);
        // Power and Period hold different things from kind to kind: Power is a booster's push, a
        // jump pad's launch, a slider's block. The last arm takes whatever is not listed and reads
        // a swing, so a new feature kind needs its own arm.
        return info.Kind switch
        {
            PieceKind.Booster => piece with { Power = Read(f, info, "push"), TopSpeed = Read(f, info, "topSpeed") },
            PieceKind.JumpPad => piece with { Power = Read(f, info, "launch") },
            PieceKind.Water => piece,
            PieceKind.Tunnel => piece with { Rise = Read(f, info, "rise", length) },
            PieceKind.Drawbridge => ReadDrawbridge(f, info, piece),
            PieceKind.Fork => ReadFork(f, info, piece),
            PieceKind.Mud or PieceKind.Ice or PieceKind.Snow or PieceKind.Beam => piece with { Rise = Read(f, info, "rise", length) },
            PieceKind.Slider => piece with { Period = Read(f, info, "period"), Phase = Read(f, info, "phase"), Power = Read(f, info, "block") },
            _ => piece with { Period = Read(f, info, "period"), Phase = Read(f, info, "phase"), Power = Read(f, info, "swing") },
        };
    }

    /// <summary>The loop, the half-pipe, the spiral and the mega jump: each reads exactly the fields its description lists.</summary>
    static TrackPiece ReadStuntPiece(JsonFields f, PieceKindInfo info, float width, float? speed)
    {
        foreach (var name in PieceFields)
            if (f.Has(name) && !CommonPieceFields.Contains(name) && !info.FieldNames.Contains(name))
                throw f.Error(f.Join(name), $"expected no {name} on a {info.Name} (its fields: {string.Join(", ", info.FieldNames)})");
        // Left is 1 and right is -1, the sign TrackPiece.Turn carries; a loop's side is stored
        // there as well.
        int Turn(string name) => f.Choice(name, null, "left", "right") == "left" ? 1 : -1;
        switch (info.Kind)
        {
            case PieceKind.Loop:
            {
                var radius = Read(f, info, "radius");
                var side = Turn("side");
                var shift = Read(f, info, "shift");
                // On a 10 m deck the shift must be at least 11 m. It is kept in Power, and the
                // piece's length comes from radius and shift together.
                if (shift < width + 1f)
                    throw f.Error(f.Join("shift"), $"expected at least {width + 1f:0.#} m (the deck's {width:0.#} m width + 1), so the road out clears the road in, got {shift:0.#}");
                return new TrackPiece(PieceKind.Loop, StuntPaths.LoopLength(radius, shift), width, radius, 360f, side, TargetSpeed: speed, Power: shift);
            }
            case PieceKind.HalfPipe:
            {
                var turn = Turn("turn");
                var radius = Read(f, info, "radius");
                var angle = Read(f, info, "angle");
                var wall = Read(f, info, "wall");
                // What is left inside the bend once half the floor and the inner wall are taken
                // off the centre line's radius. A 10 m floor with a 4 m wall needs a radius of 14
                // m: 14 - 5 - 4 = 5.
                var inner = radius - width / 2f - wall;
                if (inner < 5f)
                    throw f.Error(f.Join("radius"), $"expected at least {width / 2f + wall + 5f:0.#} m (half the {width:0.#} m floor, the {wall:0.#} m wall and 5 m inside it), got {radius:0.#}");
                return new TrackPiece(PieceKind.HalfPipe, radius * angle * MathF.PI / 180f, width, radius, angle, turn, TargetSpeed: speed, Power: wall);
            }
            case PieceKind.Spiral:
            {
                var turn = Turn("turn");
                var radius = Read(f, info, "radius");
                if (radius < width + 4f)
                    throw f.Error(f.Join("radius"), $"expected at least {width + 4f:0.#} m (the deck's width and room for the tower), got {radius:0.#}");
                var angle = Read(f, info, "angle");
                var climb = Read(f, info, "climb");
                var bank = Read(f, info, "bank");
                var length = radius * angle * MathF.PI / 180f;
                if (MathF.Abs(climb) > StuntPaths.MaxSpiralSlope * length)
                    throw f.Error(f.Join("climb"), $"expected at most {StuntPaths.MaxSpiralSlope * length:0.#} m either way over its {length:0.#} m (a slope of {StuntPaths.MaxSpiralSlope * 100f:0} %), got {climb:0.#}");
                // Climb × 360 / angle is the height gained per full turn: 12 m over 720° puts the
                // turns 6 m apart. Only a spiral that turns further than SpiralOverlap is held to
                // this, so a shorter one may even be level.
                if (angle > StuntPaths.SpiralOverlap && MathF.Abs(climb) * 360f / angle < StuntPaths.SpiralClearance)
                    throw f.Error(f.Join("climb"), $"expected the stacked turns at least {StuntPaths.SpiralClearance:0.#} m apart: {MathF.Abs(climb) * 360f / angle:0.#} m a turn is too close (climb at least {StuntPaths.SpiralClearance * angle / 360f:0.#} m either way, or turn less)");
                return new TrackPiece(PieceKind.Spiral, length, width, radius, angle, turn, bank, climb, speed);
            }
            default:
            {
                var flight = Read(f, info, "length");
                var angle = Read(f, info, "angle");
                var drop = Read(f, info, "drop");
                var ramp = Read(f, info, "ramp");
                // The length takes in both ramps as well as the flight: 30 m ramps and a 60 m
                // flight make 120 m. The file gives the drop as a positive number downwards, hence
                // the minus sign.
                return new TrackPiece(PieceKind.MegaJump, 2f * ramp + flight, width, Angle: angle, Rise: -drop, TargetSpeed: speed, Power: ramp);
            }
        }
    }

    static TrackPiece ReadDrawbridge(JsonFields f, PieceKindInfo info, TrackPiece piece)
    {
        piece = piece with { Period = Read(f, info, "period"), Phase = Read(f, info, "phase"), Power = Read(f, info, "open"), Angle = Read(f, info, "angle") };
        // Open is the share of each period the leaves are up: 0.4 of a 10 s period leaves them
        // down for 6 s.
        var down = (1f - piece.Power) * piece.Period;
        if (down < PieceKinds.MinDrawbridgeDownSeconds)
            throw f.Error(f.Join("open"), $"expected the leaves down at least {PieceKinds.MinDrawbridgeDownSeconds:0} s of each period, so a car waiting before them can cross, but open {piece.Power:0.##} of {piece.Period:0.#} s leaves {down:0.#} s");
        return piece;
    }

    static TrackPiece ReadFork(JsonFields f, PieceKindInfo info, TrackPiece piece)
    {
        // The length in the file is the fork's span. The piece's Length is replaced below by the
        // arc of the main road, so anchors and distances on a fork are measured along the main
        // road and not along the shortcut.
        var span = piece.Length;
        var turn = f.Choice("turn", null, "left", "right") == "left" ? 1 : -1;
        var detour = Read(f, info, "detour");
        var shortcut = Read(f, info, "shortcutWidth");
        var tightest = ForkShape.TightestRadius(span, detour);
        if (tightest < PieceKinds.MinForkRadius)
            throw f.Error(f.Join("detour"), $"expected the main road's tightest bend at least {PieceKinds.MinForkRadius:0} m in radius, but swinging out {detour:0.#} m over {span:0.#} m bends it to {tightest:0.#} m: make the fork longer or the detour smaller");
        // A 10 m road with a 5 m shortcut has to swing out 5 + 2.5 + 3 = 10.5 m.
        var apart = piece.Width / 2f + shortcut / 2f + 3f;
        if (detour < apart)
            throw f.Error(f.Join("detour"), $"expected the main road to swing out at least {apart:0.#} m (half its width, half the shortcut's and 3 m between), got {detour:0.#}");
        return piece with
        {
            Length = ForkShape.ArcLength(span, span, detour),
            Turn = turn,
            Span = span,
            Detour = detour,
            ShortcutWidth = shortcut,
            TakeShortcut = f.Boolean("autopilotShortcut", false),
        };
    }

    static TrackPiece ReadPiece(JsonFields f, float levelWidth)
    {
        var kindText = f.Choice("kind", null, Kinds);
        // A beam has its own range and falls back on 4 m, whatever the level's width.
        var width = kindText == "beam"
            ? f.Number("width", 4f, PieceKinds.MinBeamWidth, PieceKinds.MaxBeamWidth)
            : f.Number("width", levelWidth, 6f, 30f);
        // Stays null when the file gives no speed, so the piece carries no target speed rather
        // than a made-up one.
        float? speed = f.Has("speed") ? f.Number("speed", null, 0f, 80f, minExclusive: true) : null;
        // Railings stand on a road's deck; a jump, a plank or a bridge (which has its own) takes none.
        if (f.Has("railings") && kindText is not ("straight" or "curve" or "bank" or "elevated"))
            throw f.Error(f.Join("railings"), $"expected no railings on a {kindText}: only straight, curve, bank and elevated pieces take them");
        var railings = f.Boolean("railings", false);
        // Every word in Kinds, "kicker" included, must be known to PieceKinds.Named, because the
        // result is used at once.
        var info = PieceKinds.Named(kindText)!;
        // The piece made here only serves to ask TrackPiece which family the kind belongs to. Both
        // family tests must come before the switch, whose default case would read a kind it does
        // not know as a straight.
        if (new TrackPiece(info.Kind, 1f, width).IsFeatureDeck || info.Kind is PieceKind.Drawbridge or PieceKind.Tunnel or PieceKind.Fork) return ReadFeaturePiece(f, info, width, speed);
        if (new TrackPiece(info.Kind, 1f, width).IsStunt) return ReadStuntPiece(f, info, width, speed);
        switch (kindText)
        {
            case "curve":
            case "bank":
            {
                var turn = f.Choice("turn", null, "left", "right") == "left" ? 1 : -1;
                // The radius is that of the centre line and is at least the deck's width, so the
                // inner edge keeps a radius of half the width or more: 5 m for a 10 m deck.
                var radius = f.Number("radius", null, width, 1000f);
                var angle = f.Number("angle", null, 0f, 360f, minExclusive: true);
                // A bank tilts 15° unless told otherwise and a curve lies flat, but either may be
                // given up to 40°; a tilted curve still keeps the kind Curve.
                var bank = f.Number("bank", kindText == "bank" ? 15f : 0f, 0f, 40f);
                // Arc length along the centre line: a 40 m radius through 90° is about 62.8 m. It
                // has to be known before the rise, whose range depends on it.
                var length = radius * angle * MathF.PI / 180f;
                var rise = ReadRise(f, length);
                return new TrackPiece(kindText == "bank" ? PieceKind.Bank : PieceKind.Curve, length, width, radius, angle, turn, bank, rise, speed, railings);
            }
            case "ramp":
            case "kicker":
            case "landing":
            {
                var length = f.Number("length", null, 2f, 200f);
                var angle = f.Number("angle", null, 0f, 35f, minExclusive: true);
                var kind = kindText == "landing" ? PieceKind.Landing : PieceKind.Ramp;
                // The slope changes linearly along the piece, so the height covered is half of length × tan(angle).
                var height = length * MathF.Tan(angle * MathF.PI / 180f) / 2f;
                // A ramp climbs and a landing falls by the same amount: 10 m at 30° gives about
                // 2.9 m up or down.
                return new TrackPiece(kind, length, width, Angle: angle, Rise: kind == PieceKind.Ramp ? height : -height, TargetSpeed: speed);
            }
            case "seesaw":
            {
                // Other kinds take a rise, so the shared field list lets the name through and it
                // has to be refused here.
                if (f.Has("rise")) throw f.Error(f.Join("rise"), "expected no rise on a seesaw: its plank tips about a level pivot");
                var length = f.Number("length", null, MinSeesawLength, MaxSeesawLength);
                var angle = f.Number("angle", null, MinSeesawAngle, MaxSeesawAngle);
                var piece = new TrackPiece(PieceKind.Seesaw, length, width, Angle: angle, TargetSpeed: speed);
                // Length and angle can each be in range and still lift the plank too high
                // together: 40 m at 12° would rise about 8.3 m. At 12° the longest plank that
                // passes is about 19.2 m.
                if (SeesawRise(piece) > MaxSeesawRise)
                    throw f.Error(f.Join("angle"), $"expected the plank's high end at most {MaxSeesawRise:0.#} m above the deck (length × sin angle), got {SeesawRise(piece):0.##} m: shorten the plank or flatten it");
                return piece;
            }
            case "gap":
            {
                var length = f.Number("length", null, 0f, 60f, minExclusive: true);
                // A jump may come down as much as 30 m lower but at most 5 m higher, whatever its
                // length.
                var rise = f.Number("rise", 0f, -30f, 5f);
                return new TrackPiece(PieceKind.Gap, length, width, Rise: rise, TargetSpeed: speed);
            }
            default:
            {
                var length = f.Number("length", null, 1f, 1000f);
                var rise = ReadRise(f, length);
                var kind = kindText switch { "bridge" => PieceKind.Bridge, "elevated" => PieceKind.Elevated, _ => PieceKind.Straight };
                return new TrackPiece(kind, length, width, Rise: rise, TargetSpeed: speed, Railings: railings);
            }
        }
    }

    /// <summary>A seesaw's plank: long enough to ride up and tip, short enough that the far end stays within a car's hop.</summary>
    public const float MinSeesawLength = 12f, MaxSeesawLength = 40f;
    /// <summary>The plank's tilt either way, in degrees: a kink the wheels can roll onto, and its high end at most about 4 m up.</summary>
    public const float MinSeesawAngle = 3f, MaxSeesawAngle = 12f;
    /// <summary>Highest a plank's raised end may stand above the deck, in metres: a car that drops off it lands unhurt.</summary>
    public const float MaxSeesawRise = 4f;

    // An eased rise is steepest halfway, at 1.5 × rise / length: 0.3 × length keeps that under about 24°.
    static float ReadRise(JsonFields f, float length) => f.Number("rise", 0f, -0.3f * length, 0.3f * length);

    /// <summary>
    /// Needs at least one piece, which Read has made sure of. With a single piece the first and the
    /// last are the same, so a lone drawbridge, fork, loop, mega jump or seesaw is refused.
    /// </summary>
    static void CheckPieceOrder(JsonFields root, List<TrackPiece> pieces)
    {
        if (pieces[0].Kind == PieceKind.Gap) throw root.Error("pieces[0].kind", "expected the track to start on a deck, not a gap");
        if (pieces[^1].Kind == PieceKind.Gap) throw root.Error($"pieces[{pieces.Count - 1}].kind", "expected the track to end on a deck, not a gap");
        for (var i = 1; i < pieces.Count; i++)
            if (pieces[i].Kind == PieceKind.Gap && pieces[i - 1].Kind == PieceKind.Gap)
                throw root.Error($"pieces[{i}].kind", "expected a deck between two gaps");
        // A drawbridge's leaves hinge on the decks either side of it.
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].Kind != PieceKind.Drawbridge) continue;
            if (i == 0 || i == pieces.Count - 1) throw root.Error($"pieces[{i}].kind", "expected a fixed deck before and after a drawbridge: its leaves hinge on them");
            // The test above has ruled out both ends of the list, so the pieces before and after
            // exist.
            foreach (var n in new[] { i - 1, i + 1 })
                if (pieces[n].Kind is PieceKind.Gap or PieceKind.Seesaw or PieceKind.Drawbridge or PieceKind.Ramp or PieceKind.Landing)
                    throw root.Error($"pieces[{i}].kind", $"expected a fixed flat deck {(n < i ? "before" : "after")} a drawbridge (its leaves hinge on it), got a {PieceKinds.Of(pieces[n].Kind).Name}");
        }
        // The roads of a fork part from a deck and meet on one.
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].Kind != PieceKind.Fork) continue;
            if (i == 0 || i == pieces.Count - 1) throw root.Error($"pieces[{i}].kind", "expected a fixed deck before and after a fork: its roads part from one and meet on another");
            // Ramps and landings are accepted next to a fork, though not next to a drawbridge.
            foreach (var n in new[] { i - 1, i + 1 })
                if (pieces[n].Kind is PieceKind.Gap or PieceKind.Seesaw or PieceKind.Drawbridge or PieceKind.Fork)
                    throw root.Error($"pieces[{i}].kind", $"expected a fixed deck {(n < i ? "before" : "after")} a fork, got a {PieceKinds.Of(pieces[n].Kind).Name}");
        }
        // A car rides onto a seesaw from a deck and off it onto one: from or into a gap its plank would be a launch pad.
        // A loop or a mega jump is the same: it needs a road to gather speed on before it, and one to come down on after.
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].Kind is PieceKind.Loop or PieceKind.MegaJump)
            {
                var name = PieceKinds.Of(pieces[i].Kind).Name;
                // The test for the first piece must come first, or the look at the piece before
                // would run off the list; the same goes for the last piece on the next line.
                if (i == 0 || pieces[i - 1].Kind == PieceKind.Gap) throw root.Error($"pieces[{i}].kind", $"expected a road before the {name}, not a gap or the track's start");
                if (i == pieces.Count - 1 || pieces[i + 1].Kind == PieceKind.Gap) throw root.Error($"pieces[{i}].kind", $"expected a road after the {name}, not a gap or the track's end");
                continue;
            }
            if (pieces[i].Kind != PieceKind.Seesaw) continue;
            if (i == 0) throw root.Error("pieces[0].kind", "expected the track to start on a fixed deck, not a seesaw");
            if (i == pieces.Count - 1) throw root.Error($"pieces[{i}].kind", "expected the track to end on a fixed deck, not a seesaw");
            if (pieces[i - 1].Kind is PieceKind.Gap or PieceKind.Seesaw) throw root.Error($"pieces[{i}].kind", "expected a fixed deck before a seesaw");
            if (pieces[i + 1].Kind is PieceKind.Gap or PieceKind.Seesaw) throw root.Error($"pieces[{i}].kind", "expected a fixed deck after a seesaw");
        }
    }

    /// <summary>
    /// Reads a place on the track as a piece and a fraction of its length, 0 at its start and 1 at
    /// its end. Keeping the piece index inside the list here is what lets callers index with it
    /// freely. Offset and height are left alone; the coin rows set them afterwards.
    /// </summary>
    static TrackAnchor ReadAnchor(JsonFields f, List<TrackPiece> pieces, float defaultT, bool allowGap)
    {
        var piece = f.Integer("piece", null, 0, pieces.Count - 1);
        if (!allowGap && pieces[piece].Kind == PieceKind.Gap) throw f.Error(f.Join("piece"), $"expected a piece with a deck, but piece {piece} is a gap");
        return new TrackAnchor(piece, f.Number("t", defaultT, 0f, 1f));
    }
}
