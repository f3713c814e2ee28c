using System.Numerics;

namespace RampRush.Engine.UI;

/// <summary>A widget that takes pointer presses: the pointer system calls these with positions in canvas units.</summary>
internal interface IPointerHandler
{
    /// <summary>Whether the pointer may go to this widget now; false lets it pass to what lies below.</summary>
    bool AcceptsPointer { get; }
    void PointerDown(Vector2 canvasPoint);
    void PointerDrag(Vector2 canvasPoint);
    /// <summary><paramref name="releasedOverSelf"/>: the topmost widget under the release point is this one.</summary>
    void PointerUp(Vector2 canvasPoint, bool releasedOverSelf);
    /// <summary>The press was taken over (a drag became a scroll) or the widget went away.</summary>
    void PointerCancel();
}
