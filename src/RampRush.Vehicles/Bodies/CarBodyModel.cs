using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Vehicles.Bodies;

/// <summary>
/// The meshes of one car body: the paintable shell (slot 0 paint, then glass and lights below alpha 1), the
/// unpainted details, and one wheel shared by all four.
/// </summary>
public sealed record CarBodyModel(
    MeshData Shell,
    Material[] ShellMaterials,
    MeshData Details,
    Material[] DetailMaterials,
    MeshData Wheel,
    Material[] WheelMaterials,
    Vector3 BonnetCameraPoint,
    float Radius)
{
    public int TriangleCount => Shell.TriangleCount + Details.TriangleCount + 4 * Wheel.TriangleCount;
}
