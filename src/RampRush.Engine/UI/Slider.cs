using System.Numerics;

namespace RampRush.Engine.UI;

/// <summary>A horizontal slider from <see cref="Min"/> (left) to <see cref="Max"/> (right), set by pressing or dragging along it.</summary>
public sealed class Slider : Selectable
{
    float _min;
    float _max = 1f;
    float _value;

    public float Min { get => _min; set { _min = float.IsFinite(value) ? value : _min; SetValueWithoutNotify(_value); } }
    public float Max { get => _max; set { _max = float.IsFinite(value) ? value : _max; SetValueWithoutNotify(_value); } }
    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Called with the new value whenever it changes (not when set to the value it has).</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>The image whose fill amount shows the value (optional).</summary>
    public Image? Fill { get; set; }
    /// <summary>The knob moved along the slider (optional); its anchors are set to the value.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>Clamped into the slider's range; a change calls <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var before = _value;
            SetValueWithoutNotify(value);
            if (_value != before) OnValueChanged.InvokeLogged(GameObject?.World?.Log, $"'{GameObject?.Name}' Slider.OnValueChanged", _value);
        }
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value)
    {
        if (float.IsNaN(value)) return;
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = Math.Clamp(MathF.Round(value), lo, hi);
        _value = value;
        UpdateVisuals();
    }

    protected internal override void Awake() => UpdateVisuals();

    protected override void Pressed(Vector2 canvasPoint) => SetFromPointer(canvasPoint);
    protected override void Dragged(Vector2 canvasPoint) => SetFromPointer(canvasPoint);

    void SetFromPointer(Vector2 canvasPoint)
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        var rect = rt.WorldRect;
        if (rect.Width <= 0) return;
        NormalizedValue = (canvasPoint.X - rect.X) / rect.Width;
    }

    void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (Fill is not null) Fill.FillAmount = t;
        if (Handle is not null)
        {
            Handle.AnchorMin = new Vector2(t, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(t, Handle.AnchorMax.Y);
        }
    }
}
