namespace RampRush.Engine.UI;

/// <summary>A sprite or a plain colour, optionally only partly filled (bars, timers).</summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>0..1; values outside are clamped, NaN is ignored.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set { if (!float.IsNaN(value)) _fillAmount = Math.Clamp(value, 0f, 1f); }
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
}
