using RampRush.Engine.Rendering;

namespace RampRush.Engine.UI;

/// <summary>A stretch of text in one colour; a null colour means the text's own.</summary>
public readonly record struct TextRun(string Text, Rgba? Color);
