using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>
/// The root of a UI tree, laid out in canvas units. The canvas keeps the aspect of the window: it is scaled by
/// min(width / 1280, height / 720), so the shorter side is exactly the reference size and the other side gets
/// wider than it. Anchored widgets follow the window's edges and nothing is cut off or stretched.
/// Higher <see cref="SortOrder"/> canvases draw on top and get the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);
    public static Rect ReferenceRect => new(0, 0, ReferenceSize.X, ReferenceSize.Y);

    public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => ScaleFor(ScreenSize);

    /// <summary>The canvas in canvas units: 1280×720 for a 16:9 window, wider or taller otherwise.</summary>
    public Vector2 Size => SizeFor(ScreenSize);

    public Rect CanvasRect => new(0, 0, Size.X, Size.Y);

    Vector2 ScreenSize => GameObject?.World?.Input.ScreenSize ?? ReferenceSize;

    public static float ScaleFor(Vector2 screen)
    {
        if (!(screen.X > 0) || !(screen.Y > 0)) return 1f;
        return MathF.Min(screen.X / ReferenceSize.X, screen.Y / ReferenceSize.Y);
    }

    public static Vector2 SizeFor(Vector2 screen) =>
        !(screen.X > 0) || !(screen.Y > 0) ? ReferenceSize : screen / ScaleFor(screen);

    /// <summary>A window position in pixels as canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    protected internal override void OnEnable() => UiPointer.Of(World).Register(this);
    protected internal override void OnDisable() => GameObject.World?.GetService<UiPointer>()?.Unregister(this);
}
