using Raylib_cs;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// The scene's static renderers merged and on the GPU; rebuilt when the static set changes (a scene load), unless
/// the new set is the same as the old one, as after a restart of the level: then the merged meshes stay on the GPU.
/// </summary>
sealed class StaticGeometry : IDisposable
{
    readonly List<(StaticBatch Batch, Mesh Mesh)> _batches = new();
    RenderRegistry? _registry;
    int _version = -1;
    StaticSetFingerprint? _built;

    public IReadOnlyList<(StaticBatch Batch, Mesh Mesh)> Batches => _batches;
    public int TriangleCount { get; private set; }

    public void Refresh(RenderRegistry registry)
    {
        if (ReferenceEquals(registry, _registry) && registry.StaticVersion == _version) return;
        _registry = registry;
        _version = registry.StaticVersion;
        var fingerprint = StaticSetFingerprint.Of(registry.Static);
        if (fingerprint == _built) return;
        _built = fingerprint;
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
