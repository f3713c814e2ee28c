/*
 * Builds one fixed table of piece descriptions when the class is first used, then answers lookups
 * on it by scanning. A name from a level file goes through Named, which ignores case and gives
 * null for an unknown name; code that already holds a PieceKind goes through Of, which throws
 * instead. From the entry found, a caller asks for a field by its exact name and reads its range
 * and default. Fields that several kinds share are built once, ahead of the table, because static
 * initialisers run from top to bottom. The table only describes limits: it checks no values
 * itself.
 */
namespace RampRush.Game.Race.Levels;

/// <summary>
/// Every piece kind a level file may use, with its fields: the one description of the format that the loader reads
/// its new kinds' ranges from and that a level editor shows as its palette. Every piece also takes "kind", "width"
/// (6 to 30, the level's width by default; a beam's own range is in its fields) and "speed" (the autopilot's target there, m/s).
/// </summary>
public static class PieceKinds
{
    /// <summary>
    /// The null default marks a length as required, so a piece that uses this has no fallback size.
    /// Each kind passes its own range in metres, and a gap may go down to 0. The meaning is
    /// replaced where the number measures something else, such as a booster's pad or a megajump's
    /// flight.
    /// </summary>
    static PieceFieldInfo Length(float min, float max, string meaning = "metres along the centre line") =>
        new("length", PieceFieldType.Number, min, max, null, meaning);

    /// <summary>
    /// Min and Max here are shares of the piece's length, not metres, while the value itself is a
    /// height: a 100 m straight may rise or fall by up to 30 m, a 10 m one by 3 m. Code that checks
    /// or shows this range has to multiply by the length first. A gap does not use this field; it
    /// declares its own "rise" with limits of −30 to 5 in plain metres. The default of 0 keeps the
    /// deck level.
    /// </summary>
    static readonly PieceFieldInfo Rise = new("rise", PieceFieldType.Number, -0.3f, 0.3f, 0f,
        "height gained over the piece, eased in and out; at most 0.3 × length either way");

    /// <summary>
    /// A boolean is carried in the number slots: 0 is false and 1 is true, so the default of 0
    /// means no railings unless the level asks for them. The bridge entry leaves this field out,
    /// since its deck is described as having railings anyway.
    /// </summary>
    static readonly PieceFieldInfo Railings = new("railings", PieceFieldType.Boolean, 0f, 1f, 0f,
        "solid railings on both edges where the deck stands on pillars");

    /// <summary>
    /// Shared by the curve and bank entries, which spread it and then add their own "bank" field,
    /// with a default of 0 degrees for a curve and 15 for a bank. It has to stay below Rise and
    /// Railings, or it would capture them as null. The turn has no number, so its range is 0 to 0
    /// and means nothing. The radius also depends on the deck: a 12 m wide road needs at least 12
    /// m, although the range alone would let 6 through. Half-pipes and spirals declare their own
    /// turn, radius and angle with tighter ranges.
    /// </summary>
    static readonly PieceFieldInfo[] CurveFields =
    [
        new("turn", PieceFieldType.Turn, 0f, 0f, null, "\"left\" or \"right\""),
        new("radius", PieceFieldType.Number, 6f, 1000f, null, "metres from the turn's centre to the deck's centre line, at least the width"),
        new("angle", PieceFieldType.Number, 0f, 360f, null, "degrees turned"),
        Rise, Railings,
    ];

    /// <summary>
    /// Used by the slider and the hammer. The drawbridge has its own longer range, 6 to 20 s,
    /// because its beat must also leave time to cross while the leaves lie down.
    /// </summary>
    static readonly PieceFieldInfo Period = new("period", PieceFieldType.Number, 2f, 12f, 4f, "seconds of one full back-and-forth");
    /// <summary>
    /// A share, not seconds: 0.25 of a 4 s period starts the obstacle 1 s into its beat. Giving
    /// neighbouring obstacles different phases keeps them out of step.
    /// </summary>
    static readonly PieceFieldInfo Phase = new("phase", PieceFieldType.Number, 0f, 1f, 0f, "share of a period already gone at the race's first step");

    /// <summary>
    /// Must stay below the static fields it uses, which would still be null if it ran first; the
    /// constants further down are safe to use from here because they are compiled in. Some limits
    /// join two fields and stand only in the meaning text. A drawbridge with a 10 s period and
    /// "open" at 0.4 lies down for 6 s, but at 0.6 only for 4 s, under the 5 s minimum. A spiral of
    /// 720 degrees needs about 13 m of climb or fall to keep its turns 6.5 m apart. Names should
    /// stay unique, as lookups take the first match.
    /// </summary>
    public static IReadOnlyList<PieceKindInfo> All { get; } =
    [
        new("straight", PieceKind.Straight, "A straight road.", [Length(1f, 1000f), Rise, Railings]) { SetPiece = false },
        new("curve", PieceKind.Curve, "A flat bend.", [.. CurveFields, new("bank", PieceFieldType.Number, 0f, 40f, 0f, "degrees the deck leans into the turn")]) { SetPiece = false },
        new("bank", PieceKind.Bank, "A bend whose deck leans into the turn.", [.. CurveFields, new("bank", PieceFieldType.Number, 0f, 40f, 15f, "degrees the deck leans into the turn")]),
        new("ramp", PieceKind.Ramp, "A kicker: the slope grows from flat to its angle (\"kicker\" is the same kind).",
            [Length(2f, 200f), new("angle", PieceFieldType.Number, 0f, 35f, null, "degrees of slope at the lip")]) { SpotAt = 0.95f },
        new("landing", PieceKind.Landing, "Falls from its angle back to flat: where a jump comes down.",
            [Length(2f, 200f), new("angle", PieceFieldType.Number, 0f, 35f, null, "degrees of slope at its top")]),
        new("gap", PieceKind.Gap, "No deck: the car has to fly it.",
            [Length(0f, 60f), new("rise", PieceFieldType.Number, -30f, 5f, 0f, "height of the far side against the near one")]),
        new("bridge", PieceKind.Bridge, "A deck on pillars with railings.", [Length(1f, 1000f), Rise]),
        new("elevated", PieceKind.Elevated, "A deck on pillars high above the crash ground.", [Length(1f, 1000f), Rise, Railings]),
        new("seesaw", PieceKind.Seesaw, "A plank on a trestle that tips down ahead of a car past its middle.",
            [Length(LevelLoader.MinSeesawLength, LevelLoader.MaxSeesawLength),
             new("angle", PieceFieldType.Number, LevelLoader.MinSeesawAngle, LevelLoader.MaxSeesawAngle, null, "degrees the plank tilts either way")]),
        new("booster", PieceKind.Booster, "A flat deck with a glowing pad that pushes a car on it along the road.",
            [Length(6f, 60f, "metres of pad"),
             new("push", PieceFieldType.Number, 2f, 30f, 12f, "m/s² added along the road while the car's wheels are on the pad"),
             new("topSpeed", PieceFieldType.Number, 10f, 60f, 34f, "m/s past which the pad stops pushing")]),
        new("jumppad", PieceKind.JumpPad, "A flat deck with a spring pad that kicks a car crossing its middle upward; put a gap after it for a jump without a ramp.",
            [Length(4f, 20f),
             new("launch", PieceFieldType.Number, 3f, 15f, 8f, "m/s of upward speed a car leaves the pad's middle with (it keeps at least this)")]),
        new("mud", PieceKind.Mud, "A deck of deep mud: the tyres drag hard and grip a little less.", [Length(4f, 200f), Rise]),
        new("ice", PieceKind.Ice, "A deck of ice: the tyres keep under a third of their grip, so the car slides.", [Length(4f, 200f), Rise]),
        new("water", PieceKind.Water, "A shallow ford across the road: the water drags at the wheels (a car at full throttle holds about two thirds of its top speed) and splashes. Water lies level, so a ford takes no rise.", [Length(4f, 120f)]),
        new("snow", PieceKind.Snow, "A deck of packed snow: the tyres keep half their grip, so the car drifts wide and brakes late.", [Length(4f, 200f), Rise]),
        new("slider", PieceKind.Slider, "A deck with a heavy block sliding from edge to edge across it.",
            [Length(12f, 80f), Period, Phase,
             new("block", PieceFieldType.Number, 1.5f, 6f, 3f, "metres the block measures along the road (across it, a third of the deck)")]),
        new("hammer", PieceKind.Hammer, "A deck under a gantry from which a hammer swings across the road.",
            [Length(12f, 80f), Period, Phase,
             new("swing", PieceFieldType.Number, 20f, 80f, 60f, "degrees the hammer swings either side of hanging straight down")]),
        new("drawbridge", PieceKind.Drawbridge, "A gap spanned by two wooden leaves that lie flat for most of a period, then lift their tips and let them down again: cross while they are down.",
            [Length(MinDrawbridgeLength, MaxDrawbridgeLength, "metres of gap the two leaves span"),
             new("period", PieceFieldType.Number, 6f, 20f, 10f, "seconds of one whole beat: down, lifting, up and lowering"),
             Phase,
             new("open", PieceFieldType.Number, 0.2f, 0.6f, 0.4f, $"share of each period the leaves are off the flat; the rest (at least {MinDrawbridgeDownSeconds:0} s) they lie down"),
             new("angle", PieceFieldType.Number, 20f, 75f, 60f, "degrees the leaves' tips lift at the top of the beat")]),
        new("tunnel", PieceKind.Tunnel, "A road through the rock: walls and a roof the car cannot leave by, dim inside, lit by a row of lamps.",
            [Length(20f, 400f), Rise]) { SpotInside = true },
        new("fork", PieceKind.Fork, "The course parts in two on pillars: a railed main road swings out to one side and back, a narrow unrailed shortcut runs straight across; both meet again at the piece's end. Coins on it lie on the main road.",
            [Length(MinForkSpan, MaxForkSpan, "metres from where the roads part to where they meet again, straight along the shortcut"),
             new("turn", PieceFieldType.Turn, 0f, 0f, null, "the side the main road swings out to: \"left\" or \"right\""),
             new("detour", PieceFieldType.Number, 12f, 60f, 16f, "metres the main road swings out from the shortcut's line at its widest, halfway"),
             new("shortcutWidth", PieceFieldType.Number, PieceKinds.MinBeamWidth, 6f, 4f, "metres across the shortcut's planks"),
             new("autopilotShortcut", PieceFieldType.Boolean, 0f, 1f, 0f, "the autopilot and the keyboard drivers take the shortcut (the main road when false)")]),
        new("beam", PieceKind.Beam, "A narrow plank road on pillars with no railings.",
            [Length(10f, 120f), Rise,
             new("width", PieceFieldType.Number, MinBeamWidth, MaxBeamWidth, 4f, "metres across the planks (a beam is narrower than any road)")]),
        new("loop", PieceKind.Loop, "A full vertical loop: the deck climbs, turns over its top and comes down beside where it went in.",
            [new("radius", PieceFieldType.Number, 8f, 14f, 8f, "metres of the loop's tightest bend, at its top; it stands about 2.75 × that tall"),
             new("side", PieceFieldType.Turn, 0f, 0f, null, "\"left\" or \"right\": the side of its entry on which the loop comes down"),
             new("shift", PieceFieldType.Number, 7f, 30f, 12f, "metres sideways between the road in and the road out, at least the deck's width + 1")]),
        new("halfpipe", PieceKind.HalfPipe, "A bend in a half-pipe: a flat floor between two curved walls; at speed a car rides up the outer wall.",
            [new("turn", PieceFieldType.Turn, 0f, 0f, null, "\"left\" or \"right\""),
             new("radius", PieceFieldType.Number, 25f, 300f, null, "metres from the turn's centre to the floor's centre line"),
             new("angle", PieceFieldType.Number, 15f, 270f, null, "degrees turned"),
             new("wall", PieceFieldType.Number, 2f, 7f, 5f, "metres the walls rise above the floor (each a quarter circle of that radius)")]),
        new("spiral", PieceKind.Spiral, "A banked spiral on a central tower: turns stacked above each other, climbing or falling.",
            [new("turn", PieceFieldType.Turn, 0f, 0f, null, "\"left\" or \"right\""),
             new("radius", PieceFieldType.Number, 15f, 200f, null, "metres from the tower's centre to the deck's centre line"),
             new("angle", PieceFieldType.Number, 180f, 1080f, null, "degrees turned (360 is one full turn)"),
             new("climb", PieceFieldType.Number, -60f, 60f, null, "metres gained over the whole spiral (negative falls); stacked turns must stand at least 6.5 m apart"),
             new("bank", PieceFieldType.Number, 0f, 40f, 20f, "degrees the deck leans into the turn")]),
        new("megajump", PieceKind.MegaJump, "A big kicker, a long flight and a landing in one piece.",
            [Length(25f, 40f, "metres of flight from the kicker's lip to the landing's top"),
             new("angle", PieceFieldType.Number, 10f, 25f, 18f, "degrees of slope at the lip and at the landing's top"),
             new("drop", PieceFieldType.Number, 0f, 8f, 2f, "metres the landing's top lies below the lip"),
             new("ramp", PieceFieldType.Number, 20f, 60f, 30f, "metres of kicker before the flight and of landing after it")]),
    ];

    /// <summary>The gap a drawbridge spans, metres: a leaf is half of it.</summary>
    public const float MinDrawbridgeLength = 8f, MaxDrawbridgeLength = 24f;
    /// <summary>Seconds each beat a drawbridge lies down at least: time for a car waiting before it to cross from a standstill.</summary>
    public const float MinDrawbridgeDownSeconds = 5f;

    /// <summary>The straight distance a fork spans, metres.</summary>
    public const float MinForkSpan = 100f, MaxForkSpan = 300f;
    /// <summary>The tightest bend a fork's main road may have, metres: a car at a fair speed holds it.</summary>
    public const float MinForkRadius = 30f;

    /// <summary>How narrow and how wide a beam may be, metres: a car is about 1.8 m wide.</summary>
    public const float MinBeamWidth = 3f, MaxBeamWidth = 5f;

    /// <summary>The kind a level file's "kind" names ("kicker" is a ramp), or null.</summary>
    public static PieceKindInfo? Named(string name) =>
        All.FirstOrDefault(k => string.Equals(k.Name, name, StringComparison.OrdinalIgnoreCase))
        ?? (string.Equals(name, "kicker", StringComparison.OrdinalIgnoreCase) ? All.First(k => k.Kind == PieceKind.Ramp) : null);

    /// <summary>
    /// Throws InvalidOperationException when no entry has the kind. Every current PieceKind has
    /// one, but a member added to the enum without an entry in All still compiles and fails only
    /// here, at run time. The result is the shared entry from the table, not a new one.
    /// </summary>
    public static PieceKindInfo Of(PieceKind kind) => All.First(k => k.Kind == kind);
}
