namespace RampRush.Engine.Core;

/// <summary>
/// What a world steps on every fixed step, after the FixedUpdates: its physics. The world makes a fresh one for each
/// scene it loads, after disposing the old one whole, and disposes the last one with itself.
/// </summary>
public interface IWorldSimulation : IDisposable
{
    void Step(float deltaTime);
}
