using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Services.Ads;

/// <summary>
/// Spreads a backdrop over the whole canvas even inside a free area (a dialog's dim layer covers the screen behind
/// the ads too); the widgets on it sit in an <see cref="AdFreeArea"/> of their own.
/// </summary>
public sealed class AdBleed : AdLayoutArea
{
    protected override Rect Target(Rect free, Rect canvas, Rect parent) => canvas;

    /// <summary>Makes <paramref name="backdrop"/> cover the whole canvas; returns the free area its widgets go in.</summary>
    public static Transform Spread(GameObject backdrop, string contentName = "AdFreeArea")
    {
        backdrop.AddComponent<AdBleed>();
        return AdFreeArea.Under(backdrop.Transform, contentName);
    }
}
