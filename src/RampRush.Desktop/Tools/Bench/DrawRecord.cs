using System.Numerics;
using Raylib_cs;
using RampRush.Desktop.Rendering;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>What the world renderer drew in its last frame, for <see cref="BareRaylibScene"/> to draw again.</summary>
sealed class DrawRecord : IWorldDrawListener
{
    /// <summary>
    /// Every mesh draw of the main pass in order: the opaque ones first (<see cref="OpaqueCount"/>), then the blob
    /// shadows (up to <see cref="BlobEnd"/>), then the blended ones.
    /// </summary>
    public readonly List<(Mesh Mesh, Matrix4x4 Matrix, Rgba Color)> Draws = new();
    public int OpaqueCount, BlobEnd;
    public Camera3D Camera;
    public double Near, Far;
    /// <summary>The depth-of-field settings the frame was blurred with, or null.</summary>
    public Vector4? Blur;

    /// <summary>
    /// Also keep what a whole frame draws besides the main pass's meshes (sun shadows, sky, interface), so the bare
    /// baseline draws the same picture. Off for a baseline of the meshes alone.
    /// </summary>
    public bool WholeFrame;
    /// <summary>The sun shadow's focus and direction when the frame drew one, its casters and the patches that received it.</summary>
    public (Vector3 Focus, Vector3 Sun)? Shadow;
    public readonly List<(Mesh Mesh, Matrix4x4 Matrix)> Casters = new();
    public readonly List<Matrix4x4> Patches = new();
    public SkyPainter.Gradient? Sky;
    public readonly UiDrawRecord Ui = new();

    public void FrameBegun()
    {
        Draws.Clear();
        OpaqueCount = BlobEnd = 0;
        Blur = null;
        Shadow = null;
        Casters.Clear();
        Patches.Clear();
        Sky = null;
    }

    void IWorldDrawListener.Camera(Camera3D camera, double near, double far)
    {
        Camera = camera;
        Near = near;
        Far = far;
    }

    public void MeshDrawn(Mesh mesh, Matrix4x4 matrix, Rgba color) => Draws.Add((mesh, matrix, color));
    public void OpaqueDone() => OpaqueCount = Draws.Count;
    public void SkyPainted(SkyPainter.Gradient? sky) => Sky = sky;
    public void BlobShadowsDone() => BlobEnd = Draws.Count;
    public void SunShadow(Vector3 focus, Vector3 sun) => Shadow = (focus, sun);
    public void CasterDrawn(Mesh mesh, Matrix4x4 matrix) => Casters.Add((mesh, matrix));
    public void PatchDrawn(Matrix4x4 patch) => Patches.Add(patch);
    public void Blurred(Vector4? focus) => Blur = focus;
}
