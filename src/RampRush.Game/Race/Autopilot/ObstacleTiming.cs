using RampRush.Game.Race.Levels;

namespace RampRush.Game.Race.Autopilot;

/// <summary>
/// How the autopilot meets a moving obstacle ahead: it reads the obstacle's beat, works out when its car would be in
/// the obstacle's reach at a few speeds (from a quick and a slow pick-up, so a wrong guess of the car errs safe), and
/// picks the fastest speed and the lane nearest the line that keep clear all that time. A bridge that is up or will be
/// is waited for, stopped before it. Once the car is a few metres from the obstacle it keeps its choice. Nothing here
/// allocates; the same beat and the same car give the same choice.
/// </summary>
public sealed class ObstacleTiming
{
    /// <summary>Metres ahead within which an obstacle is planned for.</summary>
    public const float Horizon = 90f;
    /// <summary>Metres before an obstacle past which the choice stands.</summary>
    const float Commit = 6f;
    /// <summary>How close the plan lets the car pass an obstacle, metres.</summary>
    const float Margin = 0.5f;
    /// <summary>Where a waiting car stops, metres before the obstacle's reach.</summary>
    const float WaitGap = 4f;
    /// <summary>A car's reach either side of its middle along the road, across it, and its height, metres (the largest car's, rounded up).</summary>
    const float HalfLength = 2.6f, HalfWidth = 1.15f, Height = 2.2f;
    /// <summary>The pick-up a car may have, m/s², quick and slow; and how hard it brakes.</summary>
    const float QuickPickUp = 8f, SlowPickUp = 2.5f, Braking = 6f;

    static readonly float[] SpeedShares = [1f, 0.85f, 0.7f, 0.55f, 0.4f];
    const int Lanes = 7, Samples = 10;

    readonly ITimedObstacle[] _obstacles;
    ITimedObstacle? _committedTo;
    float _committedLane;
    bool _committedWait;

    public ObstacleTiming(IEnumerable<ITimedObstacle> obstacles) => _obstacles = obstacles.OrderBy(o => o.From).ToArray();

    public int Count => _obstacles.Length;

    /// <summary>What to do about the obstacles ahead of a car at point <paramref name="index"/> of the line.</summary>
    public ObstaclePlan Plan(AutopilotPath path, int index, float speed)
    {
        var distance = path.Points[index].Distance;
        ITimedObstacle? next = null;
        foreach (var o in _obstacles)
            if (o.To + HalfLength > distance) { next = o; break; }
        if (next is null || next.From - distance > Horizon) return ObstaclePlan.None;

        var toReach = next.From - HalfLength - distance;
        if (toReach <= 0f) return new ObstaclePlan(next, float.MaxValue, _committedTo == next ? _committedLane : 0f, false);
        // The line's own speed at the obstacle: the plan only ever slows the car below it.
        var cruise = path.Points[path.Ahead(index, next.From - distance)].TargetSpeed;
        var width = next.Width;
        // In its reach or about to be: no braking now, and hold the lane chosen. A car waiting for a bridge plans on.
        if (toReach < Commit && !(next.Blocks && (_committedTo != next || _committedWait)))
            return new ObstaclePlan(next, float.MaxValue, _committedTo == next ? _committedLane : 0f, false);

        var through = toReach + (next.To - next.From) + 2f * HalfLength;
        var maxLane = MathF.Max(0f, width / 2f - HalfWidth - 0.4f);
        var bestClearance = float.MinValue;
        var bestSpeed = cruise;
        var bestLane = 0f;
        foreach (var share in SpeedShares)
        {
            var v = MathF.Max(2f, cruise * share);
            var from = MathF.Min(Seconds(toReach, speed, v, QuickPickUp), Seconds(toReach, speed, v, SlowPickUp)) - 0.2f;
            var to = MathF.Max(Seconds(through, speed, v, QuickPickUp), Seconds(through, speed, v, SlowPickUp)) + 0.2f;
            for (var k = 0; k < Lanes; k++)
            {
                // From the centre outward, so of two equally clear lanes the one nearer the line wins.
                var lane = LaneAt(k, maxLane);
                var clearance = float.MaxValue;
                for (var i = 0; i <= Samples; i++)
                    clearance = MathF.Min(clearance, next.Clearance(MathF.Max(0f, from + (to - from) * i / Samples), lane, HalfWidth, Height));
                if (clearance >= Margin) return Chosen(next, v, lane, false);
                if (clearance > bestClearance) (bestClearance, bestSpeed, bestLane) = (clearance, v, lane);
            }
        }
        // No speed gets through clear: wait before a bridge; anything else, take the way with the most room.
        if (next.Blocks) return Chosen(next, MathF.Sqrt(2f * Braking * 0.5f * MathF.Max(0f, toReach - WaitGap)), 0f, true);
        return Chosen(next, bestSpeed, bestLane, false);
    }

    ObstaclePlan Chosen(ITimedObstacle o, float speed, float lane, bool waiting)
    {
        _committedTo = o;
        _committedLane = lane;
        _committedWait = waiting;
        return new ObstaclePlan(o, speed, lane, waiting);
    }

    static float LaneAt(int k, float maxLane)
    {
        if (k == 0) return 0f;
        var step = (k + 1) / 2;
        var side = (k & 1) == 1 ? 1f : -1f;
        return side * maxLane * step / ((Lanes - 1) / 2);
    }

    /// <summary>Seconds to cover <paramref name="distance"/> from speed <paramref name="v0"/> going to <paramref name="v"/> at <paramref name="pickUp"/> (braking when slower).</summary>
    static float Seconds(float distance, float v0, float v, float pickUp)
    {
        if (distance <= 0f) return 0f;
        v0 = MathF.Max(0f, v0);
        var rate = v >= v0 ? pickUp : -Braking;
        var change = (v * v - v0 * v0) / (2f * rate);
        if (change >= distance)
        {
            // The speed is still changing when the distance is covered: v0·t + rate·t²/2 = distance.
            var root = MathF.Sqrt(MathF.Max(0f, v0 * v0 + 2f * rate * distance));
            return (root - v0) / rate;
        }
        return (v - v0) / rate + (distance - change) / v;
    }
}

/// <summary>The autopilot's answer to the obstacle ahead: the most speed to carry, the lane (metres right of the line) and whether it waits.</summary>
public readonly record struct ObstaclePlan(ITimedObstacle? Obstacle, float SpeedCap, float Lane, bool Waiting)
{
    public static ObstaclePlan None => new(null, float.MaxValue, 0f, false);
}
