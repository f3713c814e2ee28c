namespace RampRush.Services.Tweening;

/// <summary>Easing curves of a tween.</summary>
public enum Ease { Linear, OutQuad, InOutSine, OutBack }
