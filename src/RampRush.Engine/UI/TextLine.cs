namespace RampRush.Engine.UI;

/// <summary>One laid-out line of a text: coloured segments left to right and their total width (in the measure's units).</summary>
public sealed class TextLine
{
    public List<TextSegment> Segments { get; } = new();
    public float Width { get; set; }
}
