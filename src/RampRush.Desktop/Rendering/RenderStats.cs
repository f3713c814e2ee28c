namespace RampRush.Desktop.Rendering;

/// <summary>What the last frame drew.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }
    public int Triangles { get; internal set; }
    public int StaticTriangles { get; internal set; }
    public int CulledObjects { get; internal set; }
    public int BlobShadows { get; internal set; }
    /// <summary>Mesh parts drawn into the sun's shadow map (quality 2).</summary>
    public int ShadowCasters { get; internal set; }
    /// <summary>Ground patches the moving things' sun shadows were drawn on (quality 2).</summary>
    public int ShadowPatches { get; internal set; }

    internal void Reset()
    {
        DrawCalls = Triangles = CulledObjects = BlobShadows = ShadowCasters = ShadowPatches = 0;
    }
}
