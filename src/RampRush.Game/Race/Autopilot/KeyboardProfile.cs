namespace RampRush.Game.Race.Autopilot;

/// <summary>
/// How a keyboard driver's person drives: how late the hands answer, how often a decision is skipped, how far the aim
/// wanders and how wrong speeds are judged (a share of the target speed: the bias, and the spread about it), how long the shortest tap is, and how much of the tyres' grip the corners
/// are planned with. <see cref="Skilled"/> is a practised player; <see cref="Novice"/> a new one on their first levels.
/// </summary>
public sealed record KeyboardProfile(
    string Name,
    float ReactionSeconds,
    float HesitateChance,
    float MostAimOffset,
    float AimWander,
    float SpeedBias,
    float SpeedJudgementSpread,
    float ShortestHold,
    float CornerGripShare)
{
    /// <summary>Today's proof driver: a quarter-second reaction, small errors.</summary>
    public static readonly KeyboardProfile Skilled = new("skilled", 0.25f, 0.04f, 0.7f, 0.12f, -0.01f, 0.08f, 0.06f, 0.30f);

    /// <summary>
    /// A new player: about 0.35 s to react, an aim that wanders twice as wide, speeds judged from a tenth too slow to a
    /// fifth too fast, one decision in seven left for later, and short nervous taps (a key can come up again after 0.04 s).
    /// </summary>
    public static readonly KeyboardProfile Novice = new("novice", 0.35f, 0.15f, 1.6f, 0.28f, 0.06f, 0.3f, 0.04f, 0.30f);

    public static readonly IReadOnlyList<KeyboardProfile> All = [Skilled, Novice];

    /// <summary>The profile of that name ("skilled", "novice"), or null.</summary>
    public static KeyboardProfile? Named(string name) => All.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
}
