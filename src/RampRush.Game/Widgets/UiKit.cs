/*
 * Builds UI pieces in code by asking UiFactory for an element under a parent, then applying the
 * placement and styling its caller passed. Positions are given as an anchor, an offset from it and
 * a size, and the anchor properties and palette colours here are meant to be passed in as those
 * arguments. Modal is the composite case: it layers a dim panel, an ad-aware content area and a
 * Box card. The class keeps no mutable state, so callers hold on to whatever they need to change
 * or hide later.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Services.Ads;

namespace RampRush.Game.Widgets;

/// <summary>Small builders for the race UI: boxes, labels and buttons pinned to an anchor with a size.</summary>
internal static class UiKit
{
    public static readonly Rgba Gold = Rgba.FromHex("#ffc933");
    public static readonly Rgba Ink = Rgba.FromHex("#10131a");
    /// <summary>
    /// The fourth component is opacity: at 0.94 a card lets about 6% of what lies behind show
    /// through, while Dim at 0.6 lets 40% through.
    /// </summary>
    public static readonly Rgba Card = new(0.07f, 0.09f, 0.13f, 0.94f);
    public static readonly Rgba HudBack = new(0f, 0f, 0f, 0.55f);
    public static readonly Rgba Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Rgba Go = Rgba.FromHex("#2fae4e");
    public static readonly Rgba Danger = Rgba.FromHex("#d8443a");
    public static readonly Rgba Calm = Rgba.FromHex("#2d6cdf");
    public static readonly Rgba Muted = Rgba.FromHex("#4a5262");
    public static readonly Rgba Video = Rgba.FromHex("#8a3fd1");

    /// <summary>
    /// Anchors are fractions of the parent, with x running from left to right and y from top to
    /// bottom, so y = 1 is the bottom edge.
    /// </summary>
    public static Vector2 TopLeft => new(0f, 0f);
    public static Vector2 TopCenter => new(0.5f, 0f);
    public static Vector2 TopRight => new(1f, 0f);
    public static Vector2 Center => new(0.5f, 0.5f);
    public static Vector2 BottomLeft => new(0f, 1f);
    public static Vector2 BottomCenter => new(0.5f, 1f);
    public static Vector2 BottomRight => new(1f, 1f);

    /// <summary>An empty group filling its parent.</summary>
    public static GameObject Group(Transform parent, string name, bool active = true)
    {
        var group = UiFactory.Rect(parent, name).GameObject;
        group.SetActive(active);
        return group;
    }

    public static Panel Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Rgba color, float radius = 12f)
    {
        var panel = UiFactory.Panel(parent, name, anchor, position, size, color);
        panel.CornerRadius = radius;
        return panel;
    }

    public static Text Label(Transform parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlign alignment = TextAlign.MiddleCenter, Rgba? color = null, bool bold = false, bool outline = false)
    {
        var text = UiFactory.Text(parent, name, value, fontSize, alignment, color);
        // The null-forgiving operator means a text without a RectTransform fails here with an
        // exception instead of staying unplaced.
        text.GetComponent<RectTransform>()!.Place(anchor, position, size);
        text.Bold = bold;
        if (outline) UiFactory.Outline(text.GameObject, new Rgba(0f, 0f, 0f, 0.85f), 2f);
        return text;
    }

    public static Image Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Rgba color)
    {
        var image = UiFactory.Image(parent, name, color, sprite);
        image.GetComponent<RectTransform>()!.Place(anchor, position, size);
        return image;
    }

    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Rgba color, Action onClick, float fontSize = 26)
    {
        var button = UiFactory.Button(parent, name, label, onClick, fontSize);
        button.GetComponent<RectTransform>()!.Place(anchor, position, size);
        button.GetComponent<Panel>()!.Color = color;
        // The caption is optional, unlike the RectTransform and Panel above, whose absence would
        // throw.
        var text = button.GetComponentInChildren<Text>(true);
        if (text is not null) text.Bold = true;
        return button;
    }

    /// <summary>A full-screen dim layer with a card centred in what the ads leave free; returns the card.</summary>
    public static Panel Modal(Transform parent, string name, Vector2 cardSize, out GameObject root)
    {
        // The caller gets the dim layer separately because hiding only the returned card would
        // leave the screen dimmed.
        root = UiFactory.Panel(parent, name, Dim).GameObject;
        var content = AdBleed.Spread(root);
        root.AddComponent<PageCover>(p => p.Content = content.GameObject);
        return Box(content, "Card", Center, Vector2.Zero, cardSize, Card, 22f);
    }
}
