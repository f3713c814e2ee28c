namespace RampRush.Desktop.Rendering;

/// <summary>What the last frame drew.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }
    public int Triangles { get; internal set; }
    public int StaticTriangles { get; internal set; }
    public int CulledObjects { get; internal set; }
    public int BlobShadows { get; internal set; }

    internal void Reset()
    {
        DrawCalls = Triangles = CulledObjects = BlobShadows = 0;
    }
}
