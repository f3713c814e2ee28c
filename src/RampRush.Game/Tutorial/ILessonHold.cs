namespace RampRush.Game.Tutorial;

/// <summary>The race clock as the race lessons see it: held while their cards are up, let go after the last one.</summary>
public interface ILessonHold
{
    bool HeldByLesson { set; }
}
