/*
 * Checks UI layout arithmetic with y pointing down: how anchors, pivot, position and size become a
 * rectangle, how the canvas scales to the window, and how canvas units map to pixels. The first
 * and third tests call the computation directly. The other two build panels on a headless host,
 * because nested and screen rectangles depend on a parent or a window size.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.UI;

namespace RampRush.Engine.Tests.UI;

public sealed class LayoutTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rect inside a 1280×720 canvas
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 590, 335, 100, 50)]      // centred
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 20, 100, 50)]                         // top-left, y down
    [InlineData(1, 1, 1, 1, 1, 1, -10, -10, 100, 50, 1170, 660, 100, 50)]                    // bottom-right corner
    [InlineData(1, 0, 1, 0, 1, 0, -20, 20, 200, 40, 1060, 20, 200, 40)]                      // top-right corner
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, -10, -10, -20, -20, 0, 0, 1260, 700)]                // stretched, 20 smaller, moved up-left
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 5, -20, 80, 10, 5, 1260, 80)]                        // a top band
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 100, 0, 620, 1280, 100)]                       // a bottom band
    public void Anchored_rects(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        // The pivot point lands at the anchor area's pivot fraction plus the anchored position,
        // and the size is the anchor span plus SizeDelta. The stretched row gives 1280 - 20 = 1260
        // wide and x = 640 - 10 - 630 = 0.
        var rt = new RectTransform
        {
            AnchorMin = new(aMinX, aMinY), AnchorMax = new(aMaxX, aMaxY), Pivot = new(pX, pY),
            AnchoredPosition = new(posX, posY), SizeDelta = new(sizeX, sizeY),
        };
        Assert.Equal(new Rect(x, y, w, h), rt.Compute(Canvas.ReferenceRect));
    }

    [Fact]
    public void Nested_rects_follow_their_parent_and_offsets_round_trip()
    {
        using var host = HeadlessHost.Create();
        var canvas = UiFactory.Canvas(host.World);
        var parent = UiFactory.Panel(canvas.Transform, "Parent", Vector2.Zero, new Vector2(100, 50), new Vector2(200, 100), Rgba());
        // The factory's pivot matches the anchor, which would put the child inside the parent's
        // right edge at x 280. Moving the pivot to the child's left edge puts it just outside, at
        // 100 + 200 = 300, with y = 50 + 50 - 10 = 90.
        var child = UiFactory.Panel(parent.Transform, "Child", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(20, 20), Rgba());
        var childRect = child.GetComponent<RectTransform>()!;
        childRect.Pivot = new Vector2(0, 0.5f);
        Assert.Equal(new Rect(100, 50, 200, 100), parent.GetComponent<RectTransform>()!.WorldRect);
        Assert.Equal(new Rect(300, 90, 20, 20), childRect.WorldRect);

        // This overload takes two anchors and two offsets. Offsets are insets from the parent's
        // edges, so the width is 200 - 5 - 7 = 188 and the height 100 - 6 - 8 = 86.
        var stretched = UiFactory.Panel(parent.Transform, "Inset", Vector2.Zero, Vector2.One, new Vector2(5, 6), new Vector2(-7, -8), Rgba()).GetComponent<RectTransform>()!;
        Assert.Equal(new Rect(105, 56, 188, 86), stretched.WorldRect);
        Assert.Equal(new Vector2(5, 6), stretched.OffsetMin);
        Assert.Equal(new Vector2(-7, -8), stretched.OffsetMax);
    }

    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(2560, 1440, 2f, 1280, 720)]
    [InlineData(1920, 720, 1f, 1920, 720)]    // wider window: wider canvas, same height
    [InlineData(640, 720, 0.5f, 1280, 1440)]  // narrow window: canvas grows taller
    [InlineData(0, 0, 1f, 1280, 720)]         // minimised
    public void Canvas_keeps_the_aspect_and_fits_the_reference(float w, float h, float scale, float cw, float ch)
    {
        // The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
        // divided by it: 640×720 gives 0.5 and 1280×1440. A zero-sized window falls back to scale
        // 1 and the reference size.
        Assert.Equal(scale, Canvas.ScaleFor(new Vector2(w, h)), 5);
        Assert.Equal(new Vector2(cw, ch), Canvas.SizeFor(new Vector2(w, h)));
    }

    [Fact]
    public void Corner_widgets_follow_the_window_edge()
    {
        var input = new HeadlessInput();
        input.SetScreenSize(new Vector2(1920, 720));
        using var host = HeadlessHost.Create(input: input);
        host.RunFrames(1);
        var canvas = UiFactory.Canvas(host.World);
        var corner = UiFactory.Panel(canvas.Transform, "Corner", new Vector2(1, 0), new Vector2(-10, 10), new Vector2(100, 40), Rgba());
        Assert.Equal(new Rect(1810, 10, 100, 40), corner.GetComponent<RectTransform>()!.WorldRect);

        input.SetScreenSize(new Vector2(3840, 1440));    // same aspect, twice the pixels
        host.RunFrames(1);
        var rt = corner.GetComponent<RectTransform>()!;
        // The scale is now 2, so the canvas rectangle is unchanged while the pixel rectangle
        // doubles from x 1810 to 3620. The point (1850, 30) lies inside the canvas-unit rectangle
        // but outside the pixel one, so it catches a hit test that forgets to scale.
        Assert.Equal(new Rect(3620, 20, 200, 80), rt.ScreenRect);
        Assert.True(rt.ContainsScreenPoint(new Vector2(3700, 50)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(1850, 30)));
    }

    static Engine.Rendering.Rgba Rgba() => Engine.Rendering.Rgba.Gray;
}
