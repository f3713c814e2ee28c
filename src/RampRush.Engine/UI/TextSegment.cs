using RampRush.Engine.Rendering;

namespace RampRush.Engine.UI;

/// <summary>A measured piece of a line in one colour (null: the text's own).</summary>
public readonly record struct TextSegment(string Text, Rgba? Color, float Width);
