namespace RampRush.Engine.Core;

/// <summary>An engine service that takes part in every frame (UI pointer routing, audio mixing, render list building).</summary>
public interface IWorldSystem
{
    /// <summary>After input is sampled and the clock advanced, before the fixed steps.</summary>
    void OnFrameStart(World world) { }
    /// <summary>After LateUpdate and end-of-frame destruction, before a pending scene load.</summary>
    void OnFrameEnd(World world) { }
    /// <summary>A scene's objects are about to be destroyed for a load.</summary>
    void OnSceneUnloading(World world) { }
}
