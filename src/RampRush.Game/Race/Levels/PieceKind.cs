namespace RampRush.Game.Race.Levels;

/// <summary>The kinds of track piece a level chains together.</summary>
public enum PieceKind
{
    Straight,
    Curve,
    /// <summary>A curve whose deck leans into the turn.</summary>
    Bank,
    /// <summary>A kicker: the slope grows from flat to its angle, so the foot is rounded and the lip is steep.</summary>
    Ramp,
    /// <summary>Falls from its angle back to flat: where a jump comes down.</summary>
    Landing,
    /// <summary>No deck: the car has to fly it.</summary>
    Gap,
    Bridge,
    /// <summary>Track on pillars high above the crash ground.</summary>
    Elevated,
    /// <summary>
    /// A deck on pillars with a plank across it that tips about its middle: it lies rising from the near end, and
    /// once a car is past the pivot it tips down ahead of it, then rocks back.
    /// </summary>
    Seesaw,
    /// <summary>A flat deck with a pad that pushes a car on it along the track, up to a top speed.</summary>
    Booster,
    /// <summary>A flat deck with a pad that kicks a car crossing its middle upward: with a gap after it, a jump without a ramp.</summary>
    JumpPad,
    /// <summary>A deck of deep mud: the tyres drag and grip a little less.</summary>
    Mud,
    /// <summary>A deck of ice: the tyres keep little grip, so the car slides.</summary>
    Ice,
    /// <summary>A deck with a block sliding from edge to edge across it on a fixed beat.</summary>
    Slider,
    /// <summary>A deck under a gantry from which a hammer swings across the road on a fixed beat.</summary>
    Hammer,
    /// <summary>A narrow plank road on pillars, 3 to 5 m wide, with no railings: a steady hand or a fall.</summary>
    Beam,
    /// <summary>A shallow ford across the road: the water drags at the wheels and throws up a splash.</summary>
    Water,
    /// <summary>A deck of packed snow: the tyres keep about half their grip, so the car drifts wide.</summary>
    Snow,
    /// <summary>A gap spanned by two leaves hinged at its edges, which lift their tips and let them down on a fixed beat.</summary>
    Drawbridge,
    /// <summary>A road through the rock: walls on both sides and a roof over it, dim inside and lit by lamps.</summary>
    Tunnel,
    /// <summary>
    /// Where the course parts in two and meets again: a railed main road swings out to one side on pillars, and a
    /// narrow unrailed shortcut runs straight across, shorter and faster but with nothing to stop a fall.
    /// </summary>
    Fork,
    /// <summary>A full vertical loop: the deck climbs, turns over the top and comes down beside where it went in.</summary>
    Loop,
    /// <summary>A bend in a half-pipe: a flat floor between two curved walls; at speed a car rides up the outer wall.</summary>
    HalfPipe,
    /// <summary>A banked spiral on a central tower: several turns stacked above each other, climbing or falling.</summary>
    Spiral,
    /// <summary>A big kicker, a long flight and a landing in one piece.</summary>
    MegaJump,
}
