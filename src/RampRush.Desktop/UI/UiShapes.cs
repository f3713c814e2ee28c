/*
 * Turns each sprite shape into raylib primitives fitted to a pixel rectangle. Rectangles,
 * triangles and arrows stretch to the whole rectangle, while the other shapes are built around its
 * centre from half the shorter side, so they keep their proportions. The star fills a shared
 * static buffer just before drawing it, so calls must not overlap. A shape without a case draws
 * nothing.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Engine.UI;

namespace RampRush.Desktop.UI;

/// <summary>Draws the code-made sprites in a pixel rectangle (back-face culling is off while the UI draws).</summary>
static class UiShapes
{
    const int Segments = 8;
    /// <summary>
    /// Holds the centre plus eleven rim points: ten star corners and the first repeated. Reusing it
    /// spares an allocation per star.
    /// </summary>
    static readonly Vector2[] Fan = new Vector2[12];

    /// <summary>
    /// Converts a corner radius to raylib's fraction of half the shorter side: 10 pixels on a 100
    /// by 40 box gives 20 / 40 = 0.5. An empty box gives 0 instead of dividing by zero.
    /// </summary>
    public static float Roundness(Rectangle r, float radiusPixels)
    {
        var side = MathF.Min(r.Width, r.Height);
        return side <= 0 ? 0 : Math.Clamp(2f * radiusPixels / side, 0f, 1f);
    }

    public static void Draw(SpriteShape shape, Rectangle r, Color c)
    {
        var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var radius = MathF.Min(r.Width, r.Height) / 2;
        // The 2 pixel floor takes over below a radius of about 9, keeping small marks visible.
        var stroke = MathF.Max(2f, radius * 0.22f);
        switch (shape)
        {
            case SpriteShape.Rectangle:
                Raylib.DrawRectangleRec(r, c);
                break;
            case SpriteShape.RoundedRectangle:
                Raylib.DrawRectangleRounded(r, 0.35f, Segments, c);
                break;
            case SpriteShape.Circle:
                Raylib.DrawCircleV(center, radius, c);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(center, radius * 0.72f, radius, 0, 360, 36, c);
                break;
            case SpriteShape.Star:
                Fan[0] = center;
                for (var i = 0; i <= 10; i++)
                {
                    // Starts straight up, as y grows downwards, and steps 36 degrees; step 10
                    // lands on step 0 again and closes the outline.
                    var angle = -MathF.PI / 2 + i * MathF.PI / 5;
                    var rr = i % 2 == 0 ? radius : radius * 0.45f;
                    Fan[i + 1] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * rr;
                }
                // These points run clockwise on screen, which raylib treats as back-facing, so the
                // star needs culling off.
                Raylib.DrawTriangleFan(Fan, 12, c);
                break;
            case SpriteShape.Triangle:
            case SpriteShape.ArrowUp:
                Raylib.DrawTriangle(new(center.X, r.Y), new(r.X, r.Y + r.Height), new(r.X + r.Width, r.Y + r.Height), c);
                break;
            case SpriteShape.ArrowDown:
                Raylib.DrawTriangle(new(r.X, r.Y), new(center.X, r.Y + r.Height), new(r.X + r.Width, r.Y), c);
                break;
            case SpriteShape.ArrowLeft:
                Raylib.DrawTriangle(new(r.X, center.Y), new(r.X + r.Width, r.Y + r.Height), new(r.X + r.Width, r.Y), c);
                break;
            case SpriteShape.ArrowRight:
                Raylib.DrawTriangle(new(r.X, r.Y), new(r.X, r.Y + r.Height), new(r.X + r.Width, center.Y), c);
                break;
            case SpriteShape.Check:
                Raylib.DrawLineEx(center + new Vector2(-0.7f, 0f) * radius, center + new Vector2(-0.2f, 0.5f) * radius, stroke, c);
                Raylib.DrawLineEx(center + new Vector2(-0.2f, 0.5f) * radius, center + new Vector2(0.75f, -0.55f) * radius, stroke, c);
                break;
            case SpriteShape.Cross:
                Raylib.DrawLineEx(center + new Vector2(-0.6f, -0.6f) * radius, center + new Vector2(0.6f, 0.6f) * radius, stroke, c);
                Raylib.DrawLineEx(center + new Vector2(-0.6f, 0.6f) * radius, center + new Vector2(0.6f, -0.6f) * radius, stroke, c);
                break;
            case SpriteShape.Medal:
                // Order matters: the smaller disc covers the dark one except for a rim.
                Raylib.DrawCircleV(center, radius, Shade(c, 0.75f));
                Raylib.DrawCircleV(center, radius * 0.8f, c);
                Raylib.DrawRing(center, radius * 0.5f, radius * 0.62f, 0, 360, 28, Shade(c, 0.8f));
                break;
            case SpriteShape.Lock:
                // With y downwards, 180 to 360 degrees is the upper half, ending level with the
                // body's top edge.
                Raylib.DrawRing(center + new Vector2(0, -radius * 0.15f), radius * 0.36f, radius * 0.52f, 180, 360, 18, c);
                Raylib.DrawRectangleRounded(new Rectangle(center.X - radius * 0.65f, center.Y - radius * 0.15f, radius * 1.3f, radius * 0.95f), 0.25f, Segments, c);
                break;
        }
    }

    /// <summary>
    /// Keep k within 0..1 so channels fit a byte; 200 at 0.75 gives 150. Alpha is unchanged.
    /// </summary>
    static Color Shade(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
}
