/*
 * Build creates the widget tree under a given root and returns a view that keeps only the two
 * parts that change, the bar and the caption. LoadingScreenLoader then calls SetProgress each
 * frame while the bar fills. The view has no timing of its own and does not add the root to the
 * world; both are the loader's work.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;

namespace RampRush.Services.Loading;

/// <summary>The loading screen's widgets: a dark backdrop, a caption and a bar that fills.</summary>
public sealed class LoadingScreenView
{
    LoadingScreenView(Image bar, Text caption)
    {
        Bar = bar;
        Caption = caption;
    }

    public Image Bar { get; }
    public Text Caption { get; }

    /// <summary>
    /// Expects 0 to 1 and does not clamp; the loader does that beforehand. The cast cuts off
    /// decimals, so 0.999 shows 99% and 100% appears only when the bar is full.
    /// </summary>
    public void SetProgress(float progress)
    {
        Bar.FillAmount = progress;
        Caption.Value = $"Loading... {(int)(progress * 100f)}%";
    }

    internal static LoadingScreenView Build(GameObject root)
    {
        root.AddComponent<RectTransform>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; });
        root.AddComponent<Canvas>(c => c.SortOrder = 1000);
        var backdrop = Child(root, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddComponent<Panel>(p => p.Color = new Rgba(0.05f, 0.06f, 0.09f, 1f));
        // The bar and its caption sit beside an ad shown over the loading screen, never under it.
        var free = Ads.AdFreeArea.Under(backdrop.Transform).GameObject;
        // Equal anchors make the size absolute, here 640 by 28.
        var frame = Child(free, "BarFrame", new Vector2(0.5f, 0.62f), new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(640, 28));
        frame.AddComponent<Panel>(p => p.Color = new Rgba(0.2f, 0.22f, 0.27f, 1f));
        // Anchors spanning the parent make the size relative to it: -8 gives a bar of 632 by 20,
        // leaving a rim of the frame visible.
        var bar = Child(frame, "Bar", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8, -8)).AddComponent<Image>(i =>
        {
            i.Color = new Rgba(1f, 0.65f, 0.1f, 1f);
            i.FillAmount = 0f;
        });
        var caption = Child(free, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 60)).AddComponent<Text>(t =>
        {
            t.Value = "Loading... 0%";
            t.FontSize = 36;
            t.Alignment = TextAlign.MiddleCenter;
            t.Color = Rgba.White;
        });
        return new LoadingScreenView(bar, caption);
    }

    static GameObject Child(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = new GameObject(name);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = anchorMin;
            r.AnchorMax = anchorMax;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        // The placement set above is relative to the parent, so it must be kept as it is and not
        // recalculated to preserve a world position.
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o;
    }
}
