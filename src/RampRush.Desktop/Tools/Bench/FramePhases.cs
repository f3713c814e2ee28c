namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// Where one timed frame of a window run went, in seconds: the world frame (input, logic, physics), the 3D scene, the
/// interface, the present (swap), plus the physics steps it ran, whether a garbage collection fell in it and how long
/// the runtime spent compiling code on the game's thread during it (code run for the first time).
/// </summary>
public readonly record struct FramePhases(double Logic, double Scene, double Interface, double Present, int Steps, bool Collected, double Compiling)
{
    public double Total => Logic + Scene + Interface + Present;
}
