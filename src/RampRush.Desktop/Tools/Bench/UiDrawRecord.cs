using System.Numerics;
using Raylib_cs;
using RampRush.Desktop.UI;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// The raylib calls the interface made in its last frame, in order, for the bench's bare baseline to make again
/// directly: rectangles, rounded rectangles and their frames, shapes, texts in their fonts, and scissor clips.
/// </summary>
sealed class UiDrawRecord : IUiDrawListener
{
    public readonly List<UiDrawCall> Calls = new();

    public void FrameBegun() => Calls.Clear();

    public void Drawn(in UiDrawCall call) => Calls.Add(call);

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
                case UiDrawKind.Rectangle: Raylib.DrawRectangleRec(c.Rect, c.Color); break;
                case UiDrawKind.Rounded: Raylib.DrawRectangleRounded(c.Rect, c.Roundness, 8, c.Color); break;
                case UiDrawKind.RoundedFrame: Raylib.DrawRectangleRoundedLinesEx(c.Rect, c.Roundness, 8, c.Width, c.Color); break;
                case UiDrawKind.Frame: Raylib.DrawRectangleLinesEx(c.Rect, c.Width, c.Color); break;
                case UiDrawKind.Sector:
                    Raylib.DrawCircleSector(new Vector2(c.Rect.X, c.Rect.Y), c.Rect.Width, c.Roundness, c.Width, 36, c.Color);
                    break;
                case UiDrawKind.Shape: UiShapes.Draw(c.Shape, c.Rect, c.Color); break;
                case UiDrawKind.Text:
                    fixed (byte* utf8 = c.Utf8) Raylib.DrawTextEx(c.Font, (sbyte*)utf8, c.At, c.Size, 0, c.Color);
                    break;
                case UiDrawKind.Scissor: Raylib.BeginScissorMode((int)c.Rect.X, (int)c.Rect.Y, (int)c.Rect.Width, (int)c.Rect.Height); break;
                case UiDrawKind.EndScissor: Raylib.EndScissorMode(); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
