namespace RampRush.Engine.UI;

/// <summary>The pictures the UI renderer can draw from code.</summary>
public enum SpriteShape
{
    Rectangle, RoundedRectangle, Circle, Ring, Star, Triangle, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Check, Cross, Coin, Lock,
}
