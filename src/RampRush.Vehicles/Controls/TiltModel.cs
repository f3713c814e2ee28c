namespace RampRush.Vehicles.Controls;

/// <summary>
/// Tilt steering. A desktop has no gyroscope, so the arrow keys lean the "device": the lean eases in and out
/// the way tilting a phone does, instead of jumping like a key press.
/// </summary>
public sealed class TiltModel
{
    /// <summary>Full lean per second while a key is held.</summary>
    public float LeanRate { get; set; } = 3f;
    /// <summary>Lean recovered per second once the keys are let go.</summary>
    public float ReturnRate { get; set; } = 4f;
    /// <summary>-1 (tilted left) .. 1 (tilted right).</summary>
    public float Lean { get; private set; }

    public void Tick(int direction, float deltaSeconds)
    {
        if (deltaSeconds <= 0 || !float.IsFinite(deltaSeconds)) return;
        direction = Math.Sign(direction);
        if (direction != 0)
            Lean = Math.Clamp(Lean + direction * LeanRate * deltaSeconds, -1f, 1f);
        else
        {
            var step = ReturnRate * deltaSeconds;
            Lean = MathF.Abs(Lean) <= step ? 0f : Lean - MathF.CopySign(step, Lean);
        }
    }
}
