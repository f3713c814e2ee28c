using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.UI;

/// <summary>Something the UI draws in its object's <see cref="RectTransform"/>: a panel, an image or a text.</summary>
public abstract class Graphic : Behaviour
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether the pointer can hit this graphic; a hit graphic hides everything under it from the pointer.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour to draw with: <see cref="Color"/> tinted by a button or slider on the same object.</summary>
    public Rgba DrawColor => GetComponent<Selectable>() is { } s ? Color * s.CurrentTint : Color;

    public RectTransform? RectTransform => GetComponent<RectTransform>();
}
