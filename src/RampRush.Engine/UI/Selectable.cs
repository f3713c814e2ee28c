using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.UI;

/// <summary>A widget the player presses (button, slider): interactable flag, state tint, selection.</summary>
public abstract class Selectable : Behaviour, IPointerHandler
{
    public bool Interactable { get; set; } = true;

    public Rgba NormalColor { get; set; } = Rgba.White;
    public Rgba HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Rgba PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Rgba DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Called when this widget becomes the selected one (the player pressed it).</summary>
    public UiEvent OnSelect { get; } = new();
    /// <summary>Called when another widget, or nothing, is selected instead.</summary>
    public UiEvent OnDeselect { get; } = new();

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; private set; }
    public bool IsSelected { get; internal set; }
    /// <summary>While pressed: where the pointer is now, in canvas units.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Multiplies the colour of the graphic on this object.</summary>
    public Rgba CurrentTint =>
        !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered || IsSelected ? HighlightedColor : NormalColor;

    bool IPointerHandler.AcceptsPointer => Interactable && IsActiveAndEnabled;

    /// <summary>Makes this the selected widget of the UI.</summary>
    public void Select()
    {
        if (GameObject.World is { } world) UiPointer.Of(world).SetSelected(this);
    }

    void IPointerHandler.PointerDown(Vector2 canvasPoint)
    {
        IsPressed = true;
        PointerPosition = canvasPoint;
        Select();
        Pressed(canvasPoint);
    }

    void IPointerHandler.PointerDrag(Vector2 canvasPoint)
    {
        PointerPosition = canvasPoint;
        Dragged(canvasPoint);
    }

    void IPointerHandler.PointerUp(Vector2 canvasPoint, bool releasedOverSelf)
    {
        IsPressed = false;
        PointerPosition = canvasPoint;
        Released(releasedOverSelf && Interactable && IsActiveAndEnabled);
    }

    void IPointerHandler.PointerCancel()
    {
        if (!IsPressed) return;
        IsPressed = false;
        Released(false);
    }

    protected virtual void Pressed(Vector2 canvasPoint) { }
    protected virtual void Dragged(Vector2 canvasPoint) { }
    /// <summary><paramref name="completed"/>: press and release both landed on this widget.</summary>
    protected virtual void Released(bool completed) { }

    internal void NotifySelected(bool selected)
    {
        IsSelected = selected;
        var world = GameObject.World;
        (selected ? OnSelect : OnDeselect).InvokeLogged(world?.Log, $"'{Name}' {GetType().Name}.{(selected ? nameof(OnSelect) : nameof(OnDeselect))}");
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        ((IPointerHandler)this).PointerCancel();
        if (IsSelected) GameObject.World?.GetService<UiPointer>()?.SetSelected(null);
    }
}
