namespace RampRush.Engine.Input;

/// <summary>Input that never reports anything: a window of 1280×720 with no keys, mouse or gamepad.</summary>
public sealed class NullInput : SampledInput
{
    protected override void Sample(InputSnapshot next) { }
}
