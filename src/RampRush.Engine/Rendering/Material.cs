namespace RampRush.Engine.Rendering;

/// <summary>
/// A named colour slot of a renderer. Alpha exactly 1 marks a paintable body part; alpha below 1 marks glass or
/// lights, which the paint step leaves alone and which are drawn blended.
/// </summary>
public sealed class Material
{
    public Material(string name, Rgba color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Rgba Color { get; set; }
    public bool IsTranslucent => Color.A < 1f;

    /// <summary>Shader float read as an opacity (0 clear to 1 solid) on top of the colour's alpha.</summary>
    public const string TransparencyProperty = "_Transparency";

    Dictionary<string, float>? _floats;

    public bool HasFloat(string name) => _floats?.ContainsKey(name) ?? false;

    /// <summary>A named shader float; 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => _floats is not null && _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value)) return;
        (_floats ??= new Dictionary<string, float>())[name] = value;
    }

    /// <summary>The colour drawn: the alpha scaled by the material's transparency float, where it has one.</summary>
    public Rgba DrawnColor
    {
        get
        {
            if (_floats is null || !_floats.TryGetValue(TransparencyProperty, out var opacity)) return Color;
            var c = Color;
            return new Rgba(c.R, c.G, c.B, c.A * Math.Clamp(opacity, 0f, 1f));
        }
    }

    public Material Clone()
    {
        var copy = new Material(Name, Color);
        if (_floats is not null) copy._floats = new Dictionary<string, float>(_floats);
        return copy;
    }

    public override string ToString() => $"{Name} {Color.ToHex()}";
}
