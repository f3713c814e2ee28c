namespace RampRush.Engine.UI;

/// <summary>One graphic to draw this frame, in canvas units, with the scroll-area clip it is drawn inside.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, Rect Rect, Rect Clip, bool IsClipped, Canvas Canvas);
