using Raylib_cs;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

/// <summary>The scene's static renderers merged and on the GPU; rebuilt when the static set changes (a scene load).</summary>
sealed class StaticGeometry : IDisposable
{
    readonly List<(StaticBatch Batch, Mesh Mesh)> _batches = new();
    RenderRegistry? _registry;
    int _version = -1;

    public IReadOnlyList<(StaticBatch Batch, Mesh Mesh)> Batches => _batches;
    public int TriangleCount { get; private set; }

    public void Refresh(RenderRegistry registry)
    {
        if (ReferenceEquals(registry, _registry) && registry.StaticVersion == _version) return;
        _registry = registry;
        _version = registry.StaticVersion;
        Release();
        TriangleCount = 0;
        foreach (var batch in StaticBatcher.Build(registry.Static))
        {
            _batches.Add((batch, GpuMesh.Upload(batch.Mesh)));
            TriangleCount += batch.Mesh.TriangleCount;
        }
    }

    void Release()
    {
        foreach (var (_, mesh) in _batches) Raylib.UnloadMesh(mesh);
        _batches.Clear();
    }

    public void Dispose() => Release();
}
