namespace RampRush.Engine.Input;

/// <summary>Player input, sampled once at the start of every frame.</summary>
public interface IInput
{
    /// <summary>Samples devices for the frame that is starting.</summary>
    void BeginFrame();
}

/// <summary>Input that never reports anything.</summary>
public sealed class NullInput : IInput
{
    public void BeginFrame() { }
}
