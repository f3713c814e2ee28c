using System.Numerics;
using Raylib_cs;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// The raylib calls the interface made in its last frame, in order, for the bench's bare baseline to make again
/// directly: rectangles, rounded rectangles and their frames, shapes, texts in their fonts, and scissor clips.
/// </summary>
sealed class UiDrawRecord
{
    public enum Kind { Rectangle, Rounded, RoundedFrame, Frame, Sector, Shape, Text, Scissor, EndScissor }

    /// <summary>One call; which fields count depends on <see cref="Kind"/>.</summary>
    public readonly record struct Call(Kind Kind, Rectangle Rect, Color Color, float Roundness = 0, float Width = 0,
        SpriteShape Shape = SpriteShape.Rectangle, Font Font = default, byte[]? Utf8 = null, Vector2 At = default, float Size = 0);

    public readonly List<Call> Calls = new();

    public void Add(in Call call) => Calls.Add(call);

    /// <summary>Makes the recorded calls again, as a program drawing this interface by hand would.</summary>
    public unsafe void Replay()
    {
        if (Calls.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        foreach (var c in Calls)
        {
            switch (c.Kind)
            {
                case Kind.Rectangle: Raylib.DrawRectangleRec(c.Rect, c.Color); break;
                case Kind.Rounded: Raylib.DrawRectangleRounded(c.Rect, c.Roundness, 8, c.Color); break;
                case Kind.RoundedFrame: Raylib.DrawRectangleRoundedLinesEx(c.Rect, c.Roundness, 8, c.Width, c.Color); break;
                case Kind.Frame: Raylib.DrawRectangleLinesEx(c.Rect, c.Width, c.Color); break;
                case Kind.Sector:
                    Raylib.DrawCircleSector(new Vector2(c.Rect.X, c.Rect.Y), c.Rect.Width, c.Roundness, c.Width, 36, c.Color);
                    break;
                case Kind.Shape: Ui.UiShapes.Draw(c.Shape, c.Rect, c.Color); break;
                case Kind.Text:
                    fixed (byte* utf8 = c.Utf8) Raylib.DrawTextEx(c.Font, (sbyte*)utf8, c.At, c.Size, 0, c.Color);
                    break;
                case Kind.Scissor: Raylib.BeginScissorMode((int)c.Rect.X, (int)c.Rect.Y, (int)c.Rect.Width, (int)c.Rect.Height); break;
                case Kind.EndScissor: Raylib.EndScissorMode(); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
