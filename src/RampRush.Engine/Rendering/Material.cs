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

    public Material Clone() => new(Name, Color);

    public override string ToString() => $"{Name} {Color.ToHex()}";
}
