namespace RampRush.Game.Race.Levels;

/// <summary>
/// A moving obstacle as a driver who reads its rhythm sees it: the stretch of course it guards, and how far a car
/// there would be from it a little while from now. The autopilot times or dodges it with this; the answers follow
/// from the obstacle's own beat, so they are as exact as the obstacle's motion.
/// </summary>
public interface ITimedObstacle
{
    /// <summary>Course distance, metres, where the obstacle's reach begins and ends along the road.</summary>
    float From { get; }
    float To { get; }
    /// <summary>Width of the deck it stands on, metres.</summary>
    float Width { get; }

    /// <summary>
    /// Metres between the obstacle and a car <paramref name="across"/> metres right of the centre line whose body is
    /// <paramref name="halfWidth"/> metres either side of that and <paramref name="height"/> tall, <paramref name="seconds"/>
    /// of fixed steps from now; negative where they would meet.
    /// </summary>
    float Clearance(float seconds, float across, float halfWidth, float height);

    /// <summary>True for an obstacle that closes the road for a while (a raised bridge): a car waits for it rather than dodging it.</summary>
    bool Blocks { get; }
}
