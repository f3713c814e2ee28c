using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// Uploads each mesh once and reuses it for every renderer that shares it; a mesh whose version moved is uploaded
/// again, and one no renderer has drawn for a while is freed.
/// </summary>
sealed class GpuMeshCache : IDisposable
{
    const long UnusedFramesBeforeFree = 600;
    readonly Dictionary<MeshData, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshData> _stale = new();
    readonly HashSet<MeshData> _broken = new(ReferenceEqualityComparer.Instance);
    readonly Action<string> _reportError;

    public GpuMeshCache(Action<string> reportError) => _reportError = reportError;

    public int Count => _meshes.Count;

    /// <summary>The uploaded mesh, or null for a mesh whose lists disagree (reported once, then skipped).</summary>
    public GpuMesh? Get(MeshData data, long frame)
    {
        if (!_meshes.TryGetValue(data, out var gpu) || gpu.Version != data.Version)
        {
            gpu?.Dispose();
            _meshes.Remove(data);
            try { data.Validate(); }
            catch (InvalidOperationException e)
            {
                if (_broken.Add(data)) _reportError($"Mesh not drawn: {e.Message}");
                return null;
            }
            _broken.Remove(data);
            gpu = new GpuMesh(data);
            _meshes[data] = gpu;
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Frees meshes nothing drew lately (old scenes' cars and props).</summary>
    public void FreeUnused(long frame)
    {
        foreach (var (data, gpu) in _meshes)
            if (frame - gpu.LastUsedFrame > UnusedFramesBeforeFree) _stale.Add(data);
        foreach (var data in _stale)
        {
            _meshes[data].Dispose();
            _meshes.Remove(data);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
    }
}
