using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// Told what <see cref="WorldRenderer"/> draws in a frame, in order, for a tool that wants the frame's draws (the
/// bench draws the same picture again through bare raylib calls). Matrices are raylib's (transposed).
/// </summary>
interface IWorldDrawListener
{
    /// <summary>A frame begins: what the last one drew is over.</summary>
    void FrameBegun();
    /// <summary>The camera of the main pass and its clip planes.</summary>
    void Camera(Camera3D camera, double near, double far);
    /// <summary>A mesh of the main pass: the opaque ones first, then the blob shadows, then the blended ones.</summary>
    void MeshDrawn(Mesh mesh, Matrix4x4 matrix, Rgba color);
    /// <summary>The opaque meshes are drawn.</summary>
    void OpaqueDone();
    /// <summary>The sky's gradient filled what the opaque scene left empty (null: nothing was left).</summary>
    void SkyPainted(SkyPainter.Gradient? sky);
    /// <summary>The blob shadows are drawn.</summary>
    void BlobShadowsDone();
    /// <summary>The sun's depth map is being drawn around <paramref name="focus"/>.</summary>
    void SunShadow(Vector3 focus, Vector3 sun);
    /// <summary>A mesh drawn into the sun's depth map.</summary>
    void CasterDrawn(Mesh mesh, Matrix4x4 matrix);
    /// <summary>A patch of ground that received the sun's shadows.</summary>
    void PatchDrawn(Matrix4x4 patch);
    /// <summary>The frame was blurred by depth with these settings (null: it was not).</summary>
    void Blurred(Vector4? focus);
}
