using RampRush.Game.Race.Autopilot;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Editor;

/// <summary>The length of a course from the start line to the finish, and about how long a good run of it takes.</summary>
public readonly record struct CourseEstimate(float Metres, float Seconds)
{
    /// <summary>Drives the autopilot's line in thought: each stretch at its target speed, from the start line to the finish.</summary>
    public static CourseEstimate Of(TrackChain chain)
    {
        var path = AutopilotPath.FromTrack(chain);
        var start = LevelLoader.StartLineDistance;
        var finish = chain.DistanceOf(chain.Level.Finish);
        var seconds = 0f;
        var points = path.Points;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var from = MathF.Max(points[i].Distance, start);
            var to = MathF.Min(points[i + 1].Distance, finish);
            if (to <= from) continue;
            var speed = MathF.Max(2f, (points[i].TargetSpeed + points[i + 1].TargetSpeed) / 2f);
            seconds += (to - from) / speed;
        }
        return new CourseEstimate(MathF.Max(0f, finish - start), seconds);
    }
}
