using RampRush.Engine.Core;

namespace RampRush.Desktop.Hosting;

/// <summary>
/// Watches the window's frames from outside the game: a tool (the bench's frame timer, its restart probe, its bare
/// raylib baseline) plugs in here instead of into the loop. Every hook runs on the window's thread with GL current,
/// in this order: <see cref="Opening"/>, <see cref="Opened"/>, then per frame <see cref="FrameBegin"/>,
/// <see cref="PhaseEnded"/> for each <see cref="FramePhase"/>, <see cref="SceneLoaded"/> when the frame loaded a scene,
/// <see cref="FrameEnd"/>; and <see cref="Closing"/> once the loop ends.
/// </summary>
public interface IFrameObserver
{
    /// <summary>Before the window opens: may change how it opens and how its frames move game time on.</summary>
    void Opening(WindowOpening opening) { }

    /// <summary>The window is open and its first scene loaded.</summary>
    void Opened(WindowParts window) { }

    /// <summary>A frame is about to run.</summary>
    void FrameBegin(World world) { }

    /// <summary>A part of the frame has just finished; the last part, the present, ends with <see cref="FrameEnd"/>.</summary>
    void PhaseEnded(FramePhase phase) { }

    /// <summary>The frame has been shown. An observer may draw frames of its own here (the bench's bare baseline).</summary>
    void FrameEnd(World world) { }

    /// <summary>The frame that is ending loaded another scene (the title screen after the loading bar, a restart); told before its <see cref="FrameEnd"/>.</summary>
    void SceneLoaded(World world) { }

    /// <summary>The observer has what it came for: the window closes after this frame.</summary>
    bool Finished => false;

    /// <summary>The loop has ended; the window is still open (write a report here).</summary>
    void Closing(World world) { }
}

/// <summary>The parts of a window frame, in the order they run (see <see cref="GameWindow"/>).</summary>
public enum FramePhase
{
    /// <summary>The 3D scene, drawn from what the last frame's logic left.</summary>
    Scene,
    /// <summary>The interface, screenshots and the flush that hands the picture to GL.</summary>
    Interface,
    /// <summary>This frame's input, logic and physics, while GL rasterises.</summary>
    Logic,
}
