using System.Numerics;
using Raylib_cs;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Ui;

/// <summary>
/// The raylib calls the interface made in its last frame, with their arguments, so the bench's bare baseline can make
/// the very same calls (the same rectangles, shapes and texts in the same fonts) without the canvas tree behind them.
/// </summary>
sealed unsafe class UiDrawRecord
{
    public enum Kind { Rectangle, Rounded, Frame, RoundedFrame, Sector, Shape, Text, Scissor, EndScissor }

    /// <summary>
    /// One call. <see cref="A"/> is the roundness, line width, radius, start angle or font size; <see cref="B"/> the
    /// end angle; a text's bytes are the layout's own (unchanged until the text changes, which a replay never sees).
    /// </summary>
    public readonly record struct Call(Kind Kind, Rectangle Rect, float A, float B, Color Color, SpriteShape Shape = default,
        Font Font = default, byte[]? Utf8 = null, Vector2 Position = default);

    public readonly List<Call> Calls = new();

    public void Add(Call call) => Calls.Add(call);

    /// <summary>Makes the recorded calls again, with the same render state around them as the interface sets.</summary>
    public void Replay()
    {
        if (Calls.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        foreach (var c in Calls)
            switch (c.Kind)
            {
                case Kind.Rectangle: Raylib.DrawRectangleRec(c.Rect, c.Color); break;
                case Kind.Rounded: Raylib.DrawRectangleRounded(c.Rect, c.A, 8, c.Color); break;
                case Kind.Frame: Raylib.DrawRectangleLinesEx(c.Rect, c.A, c.Color); break;
                case Kind.RoundedFrame: Raylib.DrawRectangleRoundedLinesEx(c.Rect, c.B, 8, c.A, c.Color); break;
                case Kind.Sector:
                    Raylib.DrawCircleSector(new Vector2(c.Rect.X, c.Rect.Y), c.Rect.Width, c.A, c.B, 36, c.Color);
                    break;
                case Kind.Shape: UiShapes.Draw(c.Shape, c.Rect, c.Color); break;
                case Kind.Text:
                    fixed (byte* utf8 = c.Utf8) Raylib.DrawTextEx(c.Font, (sbyte*)utf8, c.Position, c.A, 0, c.Color);
                    break;
                case Kind.Scissor: Raylib.BeginScissorMode((int)c.Rect.X, (int)c.Rect.Y, (int)c.Rect.Width, (int)c.Rect.Height); break;
                case Kind.EndScissor: Raylib.EndScissorMode(); break;
            }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
