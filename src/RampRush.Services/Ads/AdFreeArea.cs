using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Services.Ads;

/// <summary>
/// Keeps its widgets off the ads: the rect covers the part of its parent that no banner strip or medium-rectangle
/// column takes. Every screen's content sits in one, so its bars sit inside the rest of the screen and its panels
/// beside a medium rectangle.
/// </summary>
public sealed class AdFreeArea : AdLayoutArea
{
    protected override Rect Target(Rect free, Rect canvas, Rect parent) => free.Intersect(parent);

    /// <summary>
    /// Moves what <paramref name="parent"/> already holds into a free area of its own (UI built elsewhere, such as
    /// the on-screen driving controls); returns the area.
    /// </summary>
    public static Transform Around(Transform parent, string name = "AdFreeArea")
    {
        var children = parent.Children.ToArray();
        var area = Under(parent, name);
        foreach (var child in children) child.SetParent(area, worldPositionStays: false);
        return area;
    }

    /// <summary>A free area filling <paramref name="parent"/>: what a screen builds its widgets in.</summary>
    public static Transform Under(Transform parent, string name = "AdFreeArea")
    {
        var area = UiFactory.Rect(parent, name).GameObject;
        area.AddComponent<AdFreeArea>();
        return area.Transform;
    }
}
