using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;

namespace RampRush.Engine.UI;

/// <summary>
/// The UI's world system: knows the active canvases, lists their graphics in drawing order, and at the start of
/// every frame routes the mouse wheel, the hover and every touch (the mouse is touch 0) to the topmost widget under
/// it. Topmost is drawn last: higher canvas sort order, then later sibling, then child over parent. A press and a
/// release over the same button is a click; a drag that starts on a button inside a scroll area becomes a scroll.
/// </summary>
public sealed class UiPointer : IWorldSystem
{
    /// <summary>Canvas units a press may travel inside a scroll area before it turns into a scroll.</summary>
    public const float DragThreshold = 12f;

    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _sorted = new();
    readonly List<UiDrawItem> _items = new();
    readonly Dictionary<int, Press> _presses = new();
    readonly List<int> _endedPresses = new();
    Selectable? _hovered;

    sealed class Press(IPointerHandler handler, Vector2 start)
    {
        public IPointerHandler Handler = handler;
        public readonly Vector2 Start = start;
    }

    /// <summary>The world's pointer system, created and registered on first use.</summary>
    public static UiPointer Of(World world)
    {
        var pointer = world.GetService<UiPointer>();
        if (pointer is null)
        {
            pointer = new UiPointer();
            world.SetService(pointer);
        }
        return pointer;
    }

    public IReadOnlyList<Canvas> Canvases => _canvases;
    /// <summary>The widget the player pressed last (null after a press on nothing).</summary>
    public Selectable? Selected { get; private set; }
    /// <summary>Window pixels (y down) of the last touch this frame, or of the mouse when nothing touches.</summary>
    public Vector2 LastPointerPosition { get; private set; }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    public void SetSelected(Selectable? selectable)
    {
        if (ReferenceEquals(selectable, Selected)) return;
        var old = Selected;
        Selected = selectable;
        old?.NotifySelected(false);
        selectable?.NotifySelected(true);
    }

    /// <summary>Every active graphic of every active canvas, bottom first, in canvas units.</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            // Stable insertion: equal sort orders keep the order the canvases appeared in.
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder) at--;
            _sorted.Insert(at, c);
        }
        foreach (var canvas in _sorted)
        {
            var rect = canvas.CanvasRect;
            Collect(canvas.GameObject, canvas, rect, rect, false, into);
        }
    }

    static void Collect(GameObject obj, Canvas canvas, Rect rect, Rect clip, bool clipped, List<UiDrawItem> into)
    {
        if (obj.GetComponent<Graphic>() is { IsActiveAndEnabled: true } graphic)
            into.Add(new UiDrawItem(graphic, rect, clip, clipped, canvas));
        if (obj.GetComponent<ScrollArea>() is { IsActiveAndEnabled: true })
        {
            clip = clipped ? clip.Intersect(rect) : rect;
            clipped = true;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveInHierarchy || !child.IsAlive || child.GetComponent<Canvas>() is not null) continue;
            var childRect = child.GetComponent<RectTransform>() is { } rt ? rt.Compute(rect) : rect;
            Collect(child, canvas, childRect, clip, clipped, into);
        }
    }

    /// <summary>The topmost graphic under a canvas point that the pointer can reach, or null.</summary>
    public Graphic? HitGraphic(Vector2 canvasPoint)
    {
        _items.Clear();
        CollectDrawList(_items);
        return Hit(canvasPoint, out _);
    }

    /// <summary>Whether a window point lies over UI that takes the pointer (the game ignores such presses in the 3D view).</summary>
    public bool IsPointerOverUi(Vector2 screenPoint, Vector2 screenSize) =>
        HitGraphic(screenPoint / Canvas.ScaleFor(screenSize)) is not null;

    Graphic? Hit(Vector2 p, out IPointerHandler? handler)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!item.Graphic.RaycastTarget || !item.Rect.Contains(p) || (item.IsClipped && !item.Clip.Contains(p))) continue;
            handler = item.Graphic.GameObject.GetComponentInParent<IPointerHandler>();
            if (handler is not null && !handler.AcceptsPointer)
            {
                // A disabled button lets the pointer through to what lies below it.
                if (handler is Selectable) continue;
                handler = null;
            }
            return item.Graphic;
        }
        handler = null;
        return null;
    }

    void IWorldSystem.OnFrameStart(World world)
    {
        var input = world.Input;
        var scale = Canvas.ScaleFor(input.ScreenSize);
        _items.Clear();
        CollectDrawList(_items);

        UpdateHover(input.MousePosition / scale);
        LastPointerPosition = input.TouchCount > 0 ? input.GetTouch(input.TouchCount - 1).Position : input.MousePosition;

        if (input.MouseScrollDelta != 0 && Hit(input.MousePosition / scale, out _) is { } under
            && under.GameObject.GetComponentInParent<ScrollArea>() is { IsActiveAndEnabled: true } area)
            area.Scroll(input.MouseScrollDelta);

        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var p = touch.Position / scale;
            switch (touch.Phase)
            {
                case TouchPhase.Began: Began(touch.FingerId, p); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Moved(touch.FingerId, p); break;
                default: Ended(touch.FingerId, p, touch.Phase == TouchPhase.Ended); break;
            }
        }

        // A press whose finger vanished without an end (device lost) is cancelled.
        foreach (var id in _presses.Keys)
        {
            var seen = false;
            for (var i = 0; i < input.TouchCount && !seen; i++) seen = input.GetTouch(i).FingerId == id;
            if (!seen) _endedPresses.Add(id);
        }
        foreach (var id in _endedPresses)
        {
            _presses[id].Handler.PointerCancel();
            _presses.Remove(id);
        }
        _endedPresses.Clear();
    }

    void UpdateHover(Vector2 p)
    {
        Hit(p, out var handler);
        var hovered = handler as Selectable;
        if (ReferenceEquals(hovered, _hovered)) return;
        if (_hovered is not null) _hovered.IsHovered = false;
        _hovered = hovered;
        if (hovered is not null) hovered.IsHovered = true;
    }

    void Began(int id, Vector2 p)
    {
        if (_presses.Remove(id, out var stale)) stale.Handler.PointerCancel();
        var graphic = Hit(p, out var handler);
        if (handler is null)
        {
            // Pressing on nothing, or on a plain panel, drops the selection.
            if (graphic is null || graphic.GameObject.GetComponentInParent<Selectable>() is null) SetSelected(null);
            return;
        }
        if (handler is not Selectable) SetSelected(null);
        _presses[id] = new Press(handler, p);
        handler.PointerDown(p);
    }

    void Moved(int id, Vector2 p)
    {
        if (!_presses.TryGetValue(id, out var press)) return;
        if (IsGone(press.Handler))
        {
            _presses.Remove(id);
            return;
        }
        if (press.Handler is Button button && Vector2.Distance(p, press.Start) > DragThreshold
            && button.GameObject.Transform.Parent?.GameObject.GetComponentInParent<ScrollArea>() is { IsActiveAndEnabled: true } area)
        {
            press.Handler.PointerCancel();
            press.Handler = area;
            area.BeginDrag(press.Start);
        }
        press.Handler.PointerDrag(p);
    }

    void Ended(int id, Vector2 p, bool released)
    {
        if (!_presses.Remove(id, out var press) || IsGone(press.Handler)) return;
        Hit(p, out var under);
        press.Handler.PointerUp(p, released && ReferenceEquals(under, press.Handler));
    }

    static bool IsGone(IPointerHandler handler) => handler is Behaviour b && (b.IsDestroyed || !b.IsActiveAndEnabled);

    void IWorldSystem.OnSceneUnloading(World world)
    {
        _presses.Clear();
        _hovered = null;
        Selected = null;
    }
}
