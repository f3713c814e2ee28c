/*
 * Passes each call from the window's loop on to the observers in list order, holding nothing but
 * that list.
 */
using RampRush.Engine.Core;

namespace RampRush.Desktop.Hosting;

/// <summary>The window's frame observers, each told in turn (normal play has none, and costs nothing).</summary>
sealed class FrameObservers(IReadOnlyList<IFrameObserver> observers)
{
    public bool Finished
    {
        get
        {
            // One finished observer ends the run; an empty list gives false. Indexing spares the
            // enumerator a foreach over the interface would allocate.
            for (var i = 0; i < observers.Count; i++)
                if (observers[i].Finished) return true;
            return false;
        }
    }

    public void Opening(WindowOpening opening)
    {
        // They share one object, so a later observer can overwrite an earlier one's choice.
        for (var i = 0; i < observers.Count; i++) observers[i].Opening(opening);
    }

    public void Opened(WindowParts window)
    {
        for (var i = 0; i < observers.Count; i++) observers[i].Opened(window);
    }

    public void FrameBegin(World world)
    {
        for (var i = 0; i < observers.Count; i++) observers[i].FrameBegin(world);
    }

    public void PhaseEnded(FramePhase phase)
    {
        for (var i = 0; i < observers.Count; i++) observers[i].PhaseEnded(phase);
    }

    public void FrameEnd(World world)
    {
        for (var i = 0; i < observers.Count; i++) observers[i].FrameEnd(world);
    }

    public void SceneLoaded(World world)
    {
        // The starting scene, loaded before the first frame, is not told here.
        for (var i = 0; i < observers.Count; i++) observers[i].SceneLoaded(world);
    }

    public void Closing(World world)
    {
        // Not reached when the window fails to open, though Opening was.
        for (var i = 0; i < observers.Count; i++) observers[i].Closing(world);
    }
}
