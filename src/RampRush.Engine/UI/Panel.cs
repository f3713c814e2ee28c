namespace RampRush.Engine.UI;

/// <summary>A filled rectangle, optionally with rounded corners.</summary>
public sealed class Panel : Graphic
{
    /// <summary>Corner radius in canvas units; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }
}
