namespace RampRush.Engine.Rendering;

/// <summary>Merged static geometry in world space with its material colours baked into the vertex colours.</summary>
public sealed record StaticBatch(MeshData Mesh, bool IsTranslucent, bool IsDecoration, BoundingSphere Bounds);
