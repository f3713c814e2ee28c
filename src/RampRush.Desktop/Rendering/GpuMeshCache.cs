using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// Uploads each mesh once and reuses it for every renderer that shares it; a mesh whose version moved is uploaded
/// again, and one no renderer holds is freed.
/// </summary>
sealed class GpuMeshCache : IDisposable
{
    readonly Dictionary<MeshData, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshData> _stale = new();
    readonly HashSet<MeshData> _inUse = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<MeshData> _broken = new(ReferenceEqualityComparer.Instance);
    readonly Action<string> _reportError;

    public GpuMeshCache(Action<string> reportError) => _reportError = reportError;

    public int Count => _meshes.Count;

    /// <summary>The uploaded mesh, or null for a mesh whose lists disagree (reported once, then skipped).</summary>
    public GpuMesh? Get(MeshData data)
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
        return gpu;
    }

    /// <summary>
    /// Frees meshes no live renderer holds any more (an old scene's cars and props). A mesh that is only culled for a
    /// while stays, so it does not have to be uploaded again the moment it comes into view.
    /// </summary>
    public void FreeUnused(IReadOnlyList<MeshRenderer> live)
    {
        _inUse.Clear();
        for (var i = 0; i < live.Count; i++)
            if (live[i].Mesh is { } m) _inUse.Add(m);
        foreach (var data in _meshes.Keys)
            if (!_inUse.Contains(data)) _stale.Add(data);
        foreach (var data in _stale)
        {
            _meshes[data].Dispose();
            _meshes.Remove(data);
        }
        _stale.Clear();
        _broken.RemoveWhere(m => !_inUse.Contains(m));
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) gpu.Dispose();
        _meshes.Clear();
    }
}
