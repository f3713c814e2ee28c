using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>
/// Places a UI object inside its parent's rectangle, in canvas units with y down (anchor (0,0) is the parent's
/// top-left corner, (1,1) its bottom-right). The anchors mark a region of the parent; <see cref="SizeDelta"/> is
/// how much bigger than that region the rect is; <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/>
/// away from the region's matching point. Equal anchors give a fixed-size rect pinned to one point of the parent.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>This rect in canvas units, through every parent rect up to the canvas.</summary>
    public Rect WorldRect => Compute(ParentRect(GameObject));

    /// <summary>This rect in window pixels (y down), through the canvas's scale.</summary>
    public Rect ScreenRect => WorldRect.Scaled(GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f);

    /// <summary>Whether a window point (pixels, y down: a touch or the mouse) lies inside this rect.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>The rect inside a parent rect (what <see cref="WorldRect"/> uses at each level).</summary>
    public Rect Compute(Rect parent)
    {
        var regionMin = parent.Min + AnchorMin * parent.Size;
        var regionMax = parent.Min + AnchorMax * parent.Size;
        var size = regionMax - regionMin + SizeDelta;
        var pivotPoint = regionMin + (regionMax - regionMin) * Pivot + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Offset of the rect's top-left corner from the anchor region's top-left corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Offset of the rect's bottom-right corner from the anchor region's bottom-right corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        SizeDelta = offsetMax - offsetMin;
        AnchoredPosition = offsetMin + SizeDelta * Pivot;
    }

    /// <summary>A fixed-size rect pinned to <paramref name="anchor"/> of the parent (also its pivot), moved by <paramref name="position"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SetOffsets(new Vector2(left, top), new Vector2(-right, -bottom));
        return this;
    }

    /// <summary>The rect of whatever <paramref name="obj"/> is placed in: its parent rect, or the whole canvas.</summary>
    internal static Rect ParentRect(GameObject obj)
    {
        if (obj.GetComponent<Canvas>() is { } own) return own.CanvasRect;
        var parent = obj.Transform.Parent?.GameObject;
        if (parent is null) return Canvas.ReferenceRect;
        if (parent.GetComponent<Canvas>() is { } canvas) return canvas.CanvasRect;
        if (parent.GetComponent<RectTransform>() is { } rect) return rect.WorldRect;
        return ParentRect(parent);
    }
}
