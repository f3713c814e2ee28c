namespace RampRush.Engine.Audio;

/// <summary>A sound the headless backend was asked to play, as it was at the start.</summary>
public sealed record AudioPlay(int Voice, string Clip, string Group, float Volume, float Pitch, bool Loop);
