using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.UI;

/// <summary>
/// Builds UI from code. Every widget is made detached and parented last, so its fields are set before its hooks
/// run. Sizes and positions are canvas units; new rects fill their parent unless the method says otherwise.
/// </summary>
public static class UiFactory
{
    public static readonly Rgba ButtonColor = Rgba.FromHex("#2d6cdf");
    public static readonly Rgba TrackColor = Rgba.FromHex("#3a3f4b");

    /// <summary>A canvas added to <paramref name="world"/> (or left detached when null, for templates).</summary>
    public static Canvas Canvas(World? world, string name = "Canvas", int sortOrder = 0)
    {
        var obj = new GameObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        world?.Add(obj);
        return canvas;
    }

    /// <summary>A canvas as a child of another object (a kept-across-loads root, for one).</summary>
    public static Canvas Canvas(Transform parent, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = Canvas((World?)null, name, sortOrder);
        canvas.Transform.SetParent(parent, worldPositionStays: false);
        return canvas;
    }

    /// <summary>An empty rect (a group) that fills its parent.</summary>
    public static RectTransform Rect(Transform parent, string name)
    {
        var obj = new GameObject(name);
        var rt = obj.AddComponent<RectTransform>().Stretch();
        Attach(obj, parent);
        return rt;
    }

    /// <summary>A panel between two anchors; <paramref name="offsetMin"/> moves its top-left corner, <paramref name="offsetMax"/> its bottom-right.</summary>
    public static Panel Panel(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, Rgba color)
    {
        var obj = new GameObject(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.SetOffsets(offsetMin, offsetMax);
        var panel = obj.AddComponent<Panel>();
        panel.Color = color;
        Attach(obj, parent);
        return panel;
    }

    /// <summary>A panel filling its parent.</summary>
    public static Panel Panel(Transform parent, string name, Rgba color) =>
        Panel(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, color);

    /// <summary>A panel of a fixed size pinned to <paramref name="anchor"/> of its parent (see <see cref="RectTransform.Place"/>).</summary>
    public static Panel Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Rgba color)
    {
        var panel = Panel(parent, name, color);
        panel.GetComponent<RectTransform>()!.Place(anchor, position, size);
        return panel;
    }

    public static Text Text(Transform parent, string name, string value, float fontSize = 24, TextAlign alignment = TextAlign.MiddleCenter, Rgba? color = null)
    {
        var obj = new GameObject(name);
        obj.AddComponent<RectTransform>().Stretch();
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? Rgba.White;
        Attach(obj, parent);
        return text;
    }

    public static Image Image(Transform parent, string name, Rgba color, Sprite? sprite = null)
    {
        var obj = new GameObject(name);
        obj.AddComponent<RectTransform>().Stretch();
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        Attach(obj, parent);
        return image;
    }

    /// <summary>A 240×64 button in the middle of its parent with a label child named "Text"; place it with its RectTransform.</summary>
    public static Button Button(Transform parent, string name, string label, Action? onClick = null, float fontSize = 26)
    {
        var obj = new GameObject(name);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 64));
        obj.AddComponent<Panel>(p => { p.Color = ButtonColor; p.CornerRadius = 10; });
        var button = obj.AddComponent<Button>();
        if (onClick is not null) button.OnClick.Add(onClick);
        Text(obj.Transform, "Text", label, fontSize);
        Attach(obj, parent);
        return button;
    }

    /// <summary>A 400×32 slider in the middle of its parent: a track, a fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, float min, float max, float value, Action<float>? onValueChanged = null)
    {
        var obj = new GameObject(name);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 32));
        obj.AddComponent<Panel>(p => { p.Color = TrackColor; p.CornerRadius = 8; });
        var slider = obj.AddComponent<Slider>();
        var fill = Image(obj.Transform, "Fill", ButtonColor);
        var handle = Image(obj.Transform, "Handle", Rgba.White, Sprite.Circle);
        handle.GetComponent<RectTransform>()!.AnchorMin = new Vector2(0, 0.5f);
        handle.GetComponent<RectTransform>()!.AnchorMax = new Vector2(0, 0.5f);
        handle.GetComponent<RectTransform>()!.SizeDelta = new Vector2(40, 40);
        slider.Fill = fill;
        slider.Handle = handle.GetComponent<RectTransform>();
        slider.Min = min;
        slider.Max = max;
        slider.SetValueWithoutNotify(value);
        if (onValueChanged is not null) slider.OnValueChanged.Add(onValueChanged);
        Attach(obj, parent);
        return slider;
    }

    /// <summary>A scroll area filling its parent whose content (the returned area's <see cref="ScrollArea.Content"/>) is <paramref name="contentHeight"/> tall.</summary>
    public static ScrollArea ScrollArea(Transform parent, string name, float contentHeight)
    {
        var obj = new GameObject(name);
        obj.AddComponent<RectTransform>().Stretch();
        obj.AddComponent<Panel>(p => p.Color = Rgba.Clear);   // catches wheel and drags between the items
        var area = obj.AddComponent<ScrollArea>();
        var content = new GameObject("Content");
        var rt = content.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1, 0);
        rt.Pivot = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(0, contentHeight);
        content.Transform.SetParent(obj.Transform, worldPositionStays: false);
        area.Content = rt;
        Attach(obj, parent);
        return area;
    }

    public static Outline Outline(GameObject target, Rgba color, float width = 2f)
    {
        var outline = target.GetComponent<Outline>() ?? target.AddComponent<Outline>();
        outline.Color = color;
        outline.Width = width;
        return outline;
    }

    static void Attach(GameObject obj, Transform parent) => obj.Transform.SetParent(parent, worldPositionStays: false);
}
