using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.UI;

/// <summary>Draws a border around the graphic on this object: a frame for panels and images, an edge around a text's letters.</summary>
public sealed class Outline : Behaviour
{
    public Rgba Color { get; set; } = Rgba.Black;
    /// <summary>In canvas units.</summary>
    public float Width { get; set; } = 2f;
}
