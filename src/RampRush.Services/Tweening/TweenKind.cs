namespace RampRush.Services.Tweening;

/// <summary>What a scene-placed <see cref="TweenAnimation"/> animates.</summary>
public enum TweenKind { Scale, Move }
