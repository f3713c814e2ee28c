/*
 * Pairs a name with the SpriteShape to draw and keeps ready-made instances that can be assigned to
 * Image.Sprite.
 */
namespace RampRush.Engine.UI;

/// <summary>A named picture drawn by code in the image's rect (no texture files).</summary>
public sealed record Sprite(string Name, SpriteShape Shape)
{
    /// <summary>
    /// Init-only properties let many images share one instance; record equality compares name and
    /// shape, so new Sprite("Circle", SpriteShape.Circle) equals this one.
    /// </summary>
    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle);
    public static readonly Sprite Ring = new("Ring", SpriteShape.Ring);
    public static readonly Sprite Star = new("Star", SpriteShape.Star);
    public static readonly Sprite RoundedRectangle = new("RoundedRectangle", SpriteShape.RoundedRectangle);
    public static readonly Sprite Triangle = new("Triangle", SpriteShape.Triangle);
    public static readonly Sprite ArrowLeft = new("ArrowLeft", SpriteShape.ArrowLeft);
    public static readonly Sprite ArrowRight = new("ArrowRight", SpriteShape.ArrowRight);
    public static readonly Sprite ArrowUp = new("ArrowUp", SpriteShape.ArrowUp);
    public static readonly Sprite ArrowDown = new("ArrowDown", SpriteShape.ArrowDown);
    public static readonly Sprite Check = new("Check", SpriteShape.Check);
    public static readonly Sprite Cross = new("Cross", SpriteShape.Cross);
    /// <summary>
    /// Rectangle and Medal have no ready instance here, so a caller constructs those, as in new
    /// Sprite("Medal", SpriteShape.Medal).
    /// </summary>
    public static readonly Sprite Lock = new("Lock", SpriteShape.Lock);
}
