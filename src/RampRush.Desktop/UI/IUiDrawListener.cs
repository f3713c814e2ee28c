using System.Numerics;
using Raylib_cs;
using RampRush.Engine.UI;

namespace RampRush.Desktop.UI;

/// <summary>
/// Told the raylib calls <see cref="RaylibUiRenderer"/> makes in a frame, in order, for a tool that wants to make them
/// again (the bench's bare baseline). A text is told as plain text calls, whichever way it was drawn.
/// </summary>
interface IUiDrawListener
{
    /// <summary>A frame begins: what the last one drew is over.</summary>
    void FrameBegun();
    void Drawn(in UiDrawCall call);
}

enum UiDrawKind { Rectangle, Rounded, RoundedFrame, Frame, Sector, Shape, Text, Scissor, EndScissor }

/// <summary>One raylib call of the interface; which fields count depends on <see cref="Kind"/>.</summary>
readonly record struct UiDrawCall(UiDrawKind Kind, Rectangle Rect, Color Color, float Roundness = 0, float Width = 0,
    SpriteShape Shape = SpriteShape.Rectangle, Font Font = default, byte[]? Utf8 = null, Vector2 At = default, float Size = 0);
