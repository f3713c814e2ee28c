using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>
/// The renderers and cameras that are active in a world, kept up to date by their OnEnable/OnDisable so a frame never searches
/// the objects. A change to the static set bumps <see cref="StaticVersion"/> and the merged geometry is rebuilt.
/// </summary>
public sealed class RenderRegistry
{
    readonly List<MeshRenderer> _dynamic = new();
    readonly List<MeshRenderer> _static = new();
    readonly List<Camera> _cameras = new();

    public static RenderRegistry Of(World world)
    {
        var r = world.GetService<RenderRegistry>();
        if (r is null)
        {
            r = new RenderRegistry();
            world.SetService(r);
        }
        return r;
    }

    public IReadOnlyList<MeshRenderer> Dynamic => _dynamic;
    public IReadOnlyList<MeshRenderer> Static => _static;
    public int StaticVersion { get; private set; }
    /// <summary>Active, enabled cameras in the order they were switched on.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(MeshRenderer renderer)
    {
        if (renderer.IsStatic)
        {
            if (_static.Contains(renderer)) return;
            _static.Add(renderer);
            StaticVersion++;
        }
        else if (!_dynamic.Contains(renderer))
        {
            _dynamic.Add(renderer);
        }
    }

    internal void Remove(MeshRenderer renderer)
    {
        if (_static.Remove(renderer)) StaticVersion++;
        _dynamic.Remove(renderer);
    }
}
