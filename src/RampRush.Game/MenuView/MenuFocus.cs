using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Widgets;

namespace RampRush.Game.MenuView;

/// <summary>
/// Menus without a mouse: the arrow keys, the d-pad or the left stick move a focus ring between the buttons of the
/// layer in front, Enter, Space or A presses the focused button (on a slider, left and right move it), Escape or B
/// runs the layer's back action. The layer in front is the first shown of <see cref="Layers"/>, which lists dialogs
/// before the screens they cover. The ring shows once a key is used and hides when the mouse moves.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    /// <summary>One layer: its root, what Escape or B does there (null: nothing) and the widget focused first when usable.</summary>
    public sealed record Layer(GameObject Root, Action? Back, GameObject? First = null);

    public readonly List<Layer> Layers = new();
    /// <summary>A frame drawn round the focused widget on the top canvas (an outlined clear panel).</summary>
    public RectTransform? Ring;

    /// <summary>Slider steps per press, as a share of its range.</summary>
    public const float SliderStep = 0.1f;
    /// <summary>Stick deflection that counts as a push, and seconds before a held direction repeats.</summary>
    const float StickPush = 0.6f, RepeatSeconds = 0.3f;

    Selectable? _focus;
    GameObject? _focusLayer;
    bool _ringShown;
    Vector2 _lastMouse;
    Vector2 _heldDirection;
    float _repeatIn;
    readonly bool[] _padWas = new bool[4];
    readonly List<Selectable> _candidates = new();

    public Selectable? Focused => _focus;

    /// <summary>While this answers true the keys belong to someone else (a key being rebound), and the focus reads none.</summary>
    public Func<bool>? KeysTaken;

    /// <summary>Only the gamepad moves and presses: for a screen whose arrows, Enter and Escape already do its own work (the level editor).</summary>
    public bool PadOnly;

    protected override void Update()
    {
        if (KeysTaken?.Invoke() == true) return;
        var input = World.Input;
        var layer = FrontLayer();
        if (layer is null) { HideRing(); return; }
        if (!ReferenceEquals(layer.Root, _focusLayer))
        {
            _focusLayer = layer.Root;
            _focus = null;
        }
        if (_focus is not null && !IsUsable(_focus)) _focus = null;
        // A widget the mouse pressed in this layer is where the keys carry on from.
        if (World.GetService<UiPointer>()?.Selected is { } picked && picked != _focus && IsUsable(picked) && IsUnder(picked, layer.Root)) _focus = picked;

        var mouse = input.MousePosition;
        if (Vector2.DistanceSquared(mouse, _lastMouse) > 4f) { _ringShown = false; _lastMouse = mouse; }

        var direction = ReadDirection(input);
        var keys = !PadOnly;
        var press = (keys && input.GetKeyDown(Key.Enter)) | PadDown(input, GamepadButton.South, 0);
        var back = (keys && (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace))) | PadDown(input, GamepadButton.East, 1);

        if (direction != Vector2.Zero)
        {
            _ringShown = true;
            if (_focus is null) { FocusFirst(layer); direction = Vector2.Zero; }
            if (_focus is Slider slider && direction.Y == 0)
                slider.Value += direction.X * (slider.Max - slider.Min) * SliderStep;
            else if (direction != Vector2.Zero) Move(layer.Root, direction);
        }
        if (press)
        {
            _ringShown = true;
            if (_focus is null) FocusFirst(layer);
            else if (_focus is Button button) button.Click();
        }
        if (back) layer.Back?.Invoke();
        PlaceRing();
    }

    Layer? FrontLayer()
    {
        // A dialog this list does not know (one a later part of the menu added) covers whatever the list has.
        foreach (var modal in World.FindObjectsOfType<ModalLayer>())
        {
            if (!modal.GameObject.ActiveInHierarchy || Layers.Exists(l => l.Root == modal.GameObject)) continue;
            if (!_extraLayers.TryGetValue(modal, out var extra))
                _extraLayers[modal] = extra = new Layer(modal.GameObject, () => CloseModal(modal));
            return extra;
        }
        foreach (var layer in Layers)
            if (layer.Root.ActiveInHierarchy) return layer;
        return null;
    }

    readonly Dictionary<ModalLayer, Layer> _extraLayers = new();

    static void CloseModal(ModalLayer modal)
    {
        if (modal.Back is { } back) { back(); return; }
        var close = modal.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name.Contains("Close", StringComparison.OrdinalIgnoreCase) && b.IsActiveAndEnabled && b.Interactable);
        if (close is not null) close.Click();
        else modal.GameObject.SetActive(false);
    }

    void FocusFirst(Layer layer)
    {
        if (layer.First?.GetComponent<Selectable>() is { } first && IsUsable(first)) Focus(first);
        else Move(layer.Root, Vector2.Zero);
    }

    /// <summary>Focus the nearest usable widget in <paramref name="direction"/> (or the top-left one when nothing is focused).</summary>
    void Move(GameObject root, Vector2 direction)
    {
        _candidates.Clear();
        foreach (var s in root.GetComponentsInChildren<Selectable>())
            if (IsUsable(s)) _candidates.Add(s);
        if (_candidates.Count == 0) { _focus = null; return; }
        if (_focus is null || direction == Vector2.Zero)
        {
            _focus ??= _candidates.OrderBy(s => Center(s).Y).ThenBy(s => Center(s).X).First();
            Focus(_focus);
            return;
        }
        // The nearest widget within 45 degrees of the direction; failing that, the nearest one on that side.
        var best = Nearest(Center(_focus), direction, cone: true) ?? Nearest(Center(_focus), direction, cone: false);
        if (best is not null) Focus(best);
    }

    Selectable? Nearest(Vector2 from, Vector2 direction, bool cone)
    {
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in _candidates)
        {
            if (s == _focus) continue;
            var d = Center(s) - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var across = MathF.Abs(direction.X != 0 ? d.Y : d.X);
            if (cone && across > along) continue;
            var score = along + across * 2.5f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    static bool IsUnder(Selectable s, GameObject root)
    {
        for (var t = s.Transform; t is not null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    void Focus(Selectable s)
    {
        _focus = s;
        s.Select();
    }

    static bool IsUsable(Selectable s) => s.IsActiveAndEnabled && s.Interactable && s.GameObject.IsAlive;

    static Vector2 Center(Selectable s) => s.GetComponent<RectTransform>()?.WorldRect.Center ?? Vector2.Zero;

    Vector2 ReadDirection(IInput input)
    {
        var key = Vector2.Zero;
        if (PadOnly) { }
        else if (input.GetKeyDown(Key.Left)) key = -Vector2.UnitX;
        else if (input.GetKeyDown(Key.Right)) key = Vector2.UnitX;
        else if (input.GetKeyDown(Key.Up)) key = -Vector2.UnitY;
        else if (input.GetKeyDown(Key.Down)) key = Vector2.UnitY;
        else if (input.GetKeyDown(Key.Tab)) key = Vector2.UnitX;
        if (key != Vector2.Zero) return key;
        if (!input.HasGamepad) return Vector2.Zero;

        // The d-pad and the stick repeat while held, after a short wait.
        var held = Vector2.Zero;
        var x = input.GetGamepadAxis(GamepadAxis.LeftX);
        var y = input.GetGamepadAxis(GamepadAxis.LeftY);
        if (input.GetGamepadButton(GamepadButton.DpadLeft) || x < -StickPush) held = -Vector2.UnitX;
        else if (input.GetGamepadButton(GamepadButton.DpadRight) || x > StickPush) held = Vector2.UnitX;
        else if (input.GetGamepadButton(GamepadButton.DpadUp) || y > StickPush) held = -Vector2.UnitY;
        else if (input.GetGamepadButton(GamepadButton.DpadDown) || y < -StickPush) held = Vector2.UnitY;
        if (held == Vector2.Zero) { _heldDirection = Vector2.Zero; return Vector2.Zero; }
        if (held != _heldDirection)
        {
            _heldDirection = held;
            _repeatIn = RepeatSeconds;
            return held;
        }
        _repeatIn -= Time.UnscaledDeltaTime;
        if (_repeatIn > 0) return Vector2.Zero;
        _repeatIn = RepeatSeconds * 0.5f;
        return held;
    }

    bool PadDown(IInput input, GamepadButton button, int slot)
    {
        var down = input.HasGamepad && input.GetGamepadButton(button);
        var was = _padWas[slot];
        _padWas[slot] = down;
        return down && !was;
    }

    void PlaceRing()
    {
        if (Ring is null) return;
        if (!_ringShown || _focus is null || _focus.GetComponent<RectTransform>() is not { } rt) { HideRing(); return; }
        var r = rt.WorldRect;
        Ring.AnchorMin = Ring.AnchorMax = Vector2.Zero;
        Ring.Pivot = Vector2.Zero;
        Ring.AnchoredPosition = r.Min - new Vector2(6, 6);
        Ring.SizeDelta = r.Size + new Vector2(12, 12);
        if (!Ring.GameObject.ActiveSelf) Ring.GameObject.SetActive(true);
    }

    void HideRing()
    {
        if (Ring is not null && Ring.GameObject.ActiveSelf) Ring.GameObject.SetActive(false);
    }

    /// <summary>A focus ring on <paramref name="canvas"/>: a clear panel with a gold frame that takes no clicks.</summary>
    public static RectTransform BuildRing(Transform canvas)
    {
        var ring = UiFactory.Panel(canvas, "FocusRing", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Rgba.Clear);
        ring.RaycastTarget = false;
        ring.CornerRadius = 14f;
        UiFactory.Outline(ring.GameObject, UiKit.Gold, 4f);
        ring.GameObject.SetActive(false);
        return ring.GetComponent<RectTransform>()!;
    }
}
