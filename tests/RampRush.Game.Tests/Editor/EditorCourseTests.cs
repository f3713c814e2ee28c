/*
 * Checks that EditorCourse shows the session's level in the world and rebuilds it only for an
 * accepted change. Follow returns true when it has built a new course and false when it keeps the
 * one it has.
 */
using RampRush.Engine.Physics;
using RampRush.Game.Composition;
using RampRush.Game.Editor;
using RampRush.Game.Race.Levels;

namespace RampRush.Game.Tests.Editor;

public sealed class EditorCourseTests
{
    [Fact]
    public void The_course_is_rebuilt_after_each_accepted_change_and_a_refused_change_keeps_the_last_course_shown()
    {
        using var host = GameComposition.CreateHeadless(new GameSetUp());
        var session = new EditorSession(NewLevel.Create());
        var course = new EditorCourse(host.World, scenery: false);
        Assert.True(course.Follow(session));
        host.RunFrames(1);
        var first = course.Root!;
        Assert.Equal(120f, course.Track!.Length);
        // The estimate drives from the start line to the finish, the last piece's start.
        Assert.Equal(60f - LevelLoader.StartLineDistance, course.Estimate!.Value.Metres, 2);
        Assert.InRange(course.Estimate.Value.Seconds, 1f, 10f);
        // Nothing has changed since the last build, so Follow has nothing to do.
        Assert.False(course.Follow(session));

        session.Select(0);
        session.SetNumber("length", 80);
        Assert.True(course.Follow(session));
        host.RunFrames(1);
        // The rebuild replaces the old course, which must be gone after a frame has run; the new
        // length is 80 + 60 = 140.
        Assert.True(first.IsDestroyed);
        Assert.Equal(140f, course.Track.Length);
        // Only looked at: nothing of the course joins the physics world.
        Assert.All(course.Root!.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.False(c.Enabled));

        session.SetNumber("length", 0.5);
        Assert.False(session.Check.Accepted);
        Assert.False(course.Follow(session));
        Assert.Equal(140f, course.Track.Length);
        // One build for the new level and one for the length of 80; the refused 0.5 adds none.
        Assert.Equal(2, course.Builds);
    }
}
