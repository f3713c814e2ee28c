namespace RampRush.Engine.UI;

/// <summary>The pictures the UI renderer can draw from code (<see cref="Medal"/>: a disc with a darker rim and an inner ring).</summary>
public enum SpriteShape
{
    Rectangle, RoundedRectangle, Circle, Ring, Star, Triangle, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Check, Cross, Medal, Lock,
}
