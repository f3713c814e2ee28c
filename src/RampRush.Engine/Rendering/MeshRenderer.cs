using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform with one material per submesh slot (a slot without a material draws
/// white). Static renderers are merged with the scene's other static geometry the first time the scene is drawn,
/// so moving their object afterwards has no effect; cars, coins and markers are dynamic.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    bool _isStatic;
    bool _registered;

    public MeshData? Mesh { get; set; }
    /// <summary>This renderer's own material instances, one per submesh slot.</summary>
    public List<Material> Materials { get; } = new();
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            // Move between the registry's lists when flipped while drawn.
            var wasRegistered = _registered;
            if (wasRegistered) Unregister();
            _isStatic = value;
            if (wasRegistered) Register();
        }
    }
    /// <summary>Draws a soft dark disc on the ground below the object (every car has one).</summary>
    public bool CastsBlobShadow { get; set; }
    /// <summary>Radius of the blob shadow in metres; 0 takes it from the mesh's size.</summary>
    public float BlobShadowRadius { get; set; }
    /// <summary>Scenery the lowest quality level leaves out.</summary>
    public bool IsDecoration { get; set; }

    /// <summary>Sets the mesh and materials in one go (scene builders).</summary>
    public MeshRenderer Set(MeshData mesh, params Material[] materials)
    {
        Mesh = mesh;
        Materials.Clear();
        Materials.AddRange(materials);
        return this;
    }

    /// <summary>The colour a slot is drawn with.</summary>
    public Rgba SlotColor(int slot) => slot < Materials.Count ? Materials[slot].DrawnColor : Rgba.White;

    public Material? FindMaterial(string name)
    {
        foreach (var m in Materials)
            if (m.Name == name) return m;
        return null;
    }

    protected internal override void OnEnable() => Register();

    protected internal override void OnDisable() => Unregister();

    void Register()
    {
        RenderRegistry.Of(World).Add(this);
        _registered = true;
    }

    void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        if (GameObject.World is { } world) RenderRegistry.Of(world).Remove(this);
    }

    /// <summary>The world-space sphere around the mesh, for culling.</summary>
    public BoundingSphere WorldBounds => Mesh is null ? new BoundingSphere(Transform.Position, 0f) : Mesh.Bounds.Transformed(Transform.WorldMatrix);
}
