using RampRush.Engine.UI;

namespace RampRush.Game.Widgets;

/// <summary>The game's own pictures, drawn from the engine's shapes.</summary>
public static class GameSprites
{
    /// <summary>The coin of the balance, the price tags and the race's coin counter.</summary>
    public static readonly Sprite Coin = new("Coin", SpriteShape.Medal);
}
