using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>
/// A vertical scrolling viewport: children of <see cref="Content"/> are drawn and hit only inside this object's
/// rect. The mouse wheel over it, or a drag started anywhere in it, moves the content.
/// </summary>
public sealed class ScrollArea : Behaviour, IPointerHandler
{
    float _position;
    Vector2 _dragStart;
    float _positionAtDragStart;

    /// <summary>The moving rect; its top edge sits at the viewport's top when <see cref="ScrollPosition"/> is 0.</summary>
    public RectTransform? Content { get; set; }
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>How far the content is scrolled down, in canvas units, 0..<see cref="MaxScroll"/>.</summary>
    public float ScrollPosition
    {
        get => _position;
        set
        {
            if (float.IsNaN(value)) return;
            _position = Math.Clamp(value, 0f, MaxScroll);
            if (Content is not null) Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, -_position);
        }
    }

    public float MaxScroll
    {
        get
        {
            if (Content is null || GetComponent<RectTransform>() is not { } viewport) return 0f;
            return MathF.Max(0f, Content.SizeDelta.Y - viewport.WorldRect.Height);
        }
    }

    /// <summary>Wheel turn: positive (up) scrolls toward the top.</summary>
    public void Scroll(float wheelDelta) => ScrollPosition = _position - wheelDelta * ScrollSensitivity;

    bool IPointerHandler.AcceptsPointer => IsActiveAndEnabled;
    void IPointerHandler.PointerDown(Vector2 canvasPoint) => BeginDrag(canvasPoint);
    void IPointerHandler.PointerDrag(Vector2 canvasPoint) => ScrollPosition = _positionAtDragStart - (canvasPoint.Y - _dragStart.Y);
    void IPointerHandler.PointerUp(Vector2 canvasPoint, bool releasedOverSelf) { }
    void IPointerHandler.PointerCancel() { }

    internal void BeginDrag(Vector2 canvasPoint)
    {
        _dragStart = canvasPoint;
        _positionAtDragStart = _position;
    }
}
