using Raylib_cs;

namespace RampRush.Desktop.Rendering;

/// <summary>The sky as painted in one frame: top and horizon colours, filled from y 0 down to <see cref="Bottom"/> pixels.</summary>
readonly record struct SkyGradient(Color Top, Color Horizon, float Width, float Bottom);
