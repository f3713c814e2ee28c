/*
 * Slides a marker along a bar to show Lean, which OnScreenControls writes in its Update and
 * LateUpdate here turns into a position.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;

namespace RampRush.Vehicles.Controls;

/// <summary>Shows how far the device is tilted: a marker sliding along a bar (on a desktop the arrow keys tilt it).</summary>
public sealed class TiltIndicator : Behaviour
{
    public RectTransform? Marker { get; set; }
    public float Lean { get; set; }

    public static TiltIndicator Build(Transform parent)
    {
        var bar = UiFactory.Panel(parent, "bar", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(320, 26), new Rgba(0.05f, 0.07f, 0.1f, 0.55f));
        bar.CornerRadius = 13;
        var marker = UiFactory.Panel(bar.Transform, "marker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40), new Rgba(1f, 0.78f, 0.15f, 0.95f));
        marker.CornerRadius = 20;
        marker.RaycastTarget = false;
        bar.RaycastTarget = false;
        var label = UiFactory.Text(parent, "Text", "< TILT >", 22, TextAlign.UpperCenter, new Rgba(1f, 1f, 1f, 0.9f));
        label.Bold = true;
        // Added to the bar itself, not to the parent, because LateUpdate takes the bar's width
        // from its own object's RectTransform.
        var indicator = bar.GameObject.AddComponent<TiltIndicator>();
        indicator.Marker = marker.GetComponent<RectTransform>();
        return indicator;
    }

    protected override void LateUpdate()
    {
        if (Marker is null || GetComponent<RectTransform>() is not { } bar) return;
        // Half the bar less half the marker stops the marker's edge at the bar's end: widths 320
        // and 40 give 160 - 20 = 140, so a Lean of 0.5 places it at 70.
        var travel = bar.SizeDelta.X * 0.5f - Marker.SizeDelta.X * 0.5f;
        Marker.AnchoredPosition = new Vector2(Math.Clamp(Lean, -1f, 1f) * travel, 0);
    }
}
