using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Game.Race;

/// <summary>
/// Breaks a car into its wreck: the painted body is cut into chunks on a small grid, every other part (wheels,
/// lights) comes off whole, each piece a scorched copy of its triangles on its own rigid body. Built from the car
/// as it looks at the moment of the crash, so the wreck keeps the car's paint.
/// </summary>
public static class WreckBuilder
{
    /// <summary>Body chunks across, up and along the car.</summary>
    static readonly (int X, int Y, int Z) Grid = (2, 2, 3);
    const float ScorchFactor = 0.55f;
    const float PieceDensityKgPerCubicMetre = 120f;
    const float MinPieceMassKg = 8f;
    const float ColliderShrink = 0.8f;   // neighbouring chunks start apart instead of overlapping

    /// <summary>A template whose copies are wrecks of <paramref name="car"/> as it is when the copy is built.</summary>
    public static Prefab TemplateOf(GameObject car) => new($"{car.Name} (wreck)", () => Build(car));

    /// <summary>A detached wreck root tagged "PlayerCarDestroy", its pieces laid out in the car's own space.</summary>
    public static GameObject Build(GameObject car)
    {
        var root = new GameObject($"{car.Name} (wreck)") { Tag = CarDestroy.WreckTag };
        root.AddComponent<Wreck>();
        if (!Matrix4x4.Invert(car.Transform.WorldMatrix, out var toCar)) toCar = Matrix4x4.Identity;

        var pieceIndex = 0;
        foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (renderer.Mesh is not { VertexCount: > 0 } mesh) continue;
            var toCarSpace = renderer.Transform.WorldMatrix * toCar;
            var cells = IsBody(renderer.GameObject, car) ? Grid : (1, 1, 1);
            foreach (var piece in Cut(mesh, toCarSpace, cells))
                AddPiece(root, piece, renderer.Materials, pieceIndex++);
        }
        return root;
    }

    static bool IsBody(GameObject part, GameObject car)
    {
        for (var t = part.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.CompareTag(BodyPaint.BodyColorTag)) return true;
            if (t.GameObject == car) break;
        }
        return false;
    }

    /// <summary>
    /// Groups the mesh's panels (triangles joined by shared vertices: a box face, a cylinder's side) by the grid
    /// cell their centre falls in, so a piece is made of whole panels rather than loose slivers. Every triangle
    /// also gets a back face: a panel torn off a car is seen from both sides.
    /// </summary>
    static IEnumerable<MeshData> Cut(MeshData mesh, Matrix4x4 toCarSpace, (int X, int Y, int Z) cells)
    {
        var normalMatrix = MeshBuilder.NormalMatrix(toCarSpace);
        var positions = new Vector3[mesh.VertexCount];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = Vector3.Transform(mesh.Positions[i], toCarSpace);
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        var extent = Vector3.Max(max - min, new Vector3(1e-4f));

        var triangles = new List<(int Slot, int A, int B, int C)>();
        for (var slot = 0; slot < mesh.Submeshes.Count; slot++)
        {
            var indices = mesh.Submeshes[slot];
            for (var t = 0; t + 2 < indices.Count; t += 3)
            {
                int a = indices[t], b = indices[t + 1], c = indices[t + 2];
                if ((uint)a < positions.Length && (uint)b < positions.Length && (uint)c < positions.Length) triangles.Add((slot, a, b, c));
            }
        }

        var panels = new PanelSets(positions.Length);
        foreach (var (_, a, b, c) in triangles)
        {
            panels.Join(a, b);
            panels.Join(a, c);
        }
        // A panel's centre: the mean of its vertices (only panels that have triangles).
        var panelSum = new Dictionary<int, (Vector3 Sum, int Count)>();
        foreach (var (_, a, _, _) in triangles) panelSum.TryAdd(panels.Find(a), default);
        for (var v = 0; v < positions.Length; v++)
        {
            var root = panels.Find(v);
            if (panelSum.TryGetValue(root, out var acc)) panelSum[root] = (acc.Sum + positions[v], acc.Count + 1);
        }

        var pieces = new SortedDictionary<int, (MeshData Mesh, Dictionary<(int, bool), int> Remap)>();
        foreach (var (slot, a, b, c) in triangles)
        {
            var (sum, count) = panelSum[panels.Find(a)];
            var cell = CellOf(sum / count, min, extent, cells);
            if (!pieces.TryGetValue(cell, out var piece))
            {
                piece = (new MeshData { Name = $"{mesh.Name} piece {cell}" }, new Dictionary<(int, bool), int>());
                pieces.Add(cell, piece);
            }
            var list = piece.Mesh.Slot(slot);
            list.AddRange([Copy(a, false), Copy(b, false), Copy(c, false)]);
            list.AddRange([Copy(a, true), Copy(c, true), Copy(b, true)]);

            int Copy(int v, bool back)
            {
                if (piece.Remap.TryGetValue((v, back), out var copied)) return copied;
                copied = piece.Mesh.Positions.Count;
                piece.Mesh.Positions.Add(positions[v]);
                var n = v < mesh.Normals.Count ? Vector3.TransformNormal(mesh.Normals[v], normalMatrix) : Vector3.UnitY;
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                piece.Mesh.Normals.Add(back ? -n : n);
                piece.Mesh.Colors.Add(v < mesh.Colors.Count ? mesh.Colors[v] : Rgba.White);
                piece.Remap.Add((v, back), copied);
                return copied;
            }
        }
        foreach (var piece in pieces.Values) yield return piece.Mesh;
    }

    /// <summary>Union-find over vertex indices: vertices of one panel end up with one root.</summary>
    sealed class PanelSets
    {
        readonly int[] _parent;

        public PanelSets(int count)
        {
            _parent = new int[count];
            for (var i = 0; i < count; i++) _parent[i] = i;
        }

        public int Find(int v)
        {
            while (_parent[v] != v) v = _parent[v] = _parent[_parent[v]];
            return v;
        }

        public void Join(int a, int b)
        {
            a = Find(a);
            b = Find(b);
            if (a != b) _parent[Math.Max(a, b)] = Math.Min(a, b);
        }
    }

    static int CellOf(Vector3 p, Vector3 min, Vector3 extent, (int X, int Y, int Z) cells)
    {
        var f = (p - min) / extent;
        var x = Math.Clamp((int)(f.X * cells.X), 0, cells.X - 1);
        var y = Math.Clamp((int)(f.Y * cells.Y), 0, cells.Y - 1);
        var z = Math.Clamp((int)(f.Z * cells.Z), 0, cells.Z - 1);
        return (z * cells.Y + y) * cells.X + x;
    }

    static void AddPiece(GameObject root, MeshData mesh, List<Material> sourceSlots, int index)
    {
        // Centre the piece on its own origin so it spins about itself.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) / 2f;
        for (var i = 0; i < mesh.Positions.Count; i++) mesh.Positions[i] -= centre;
        var size = Vector3.Max(max - min, new Vector3(0.1f));

        var piece = new GameObject($"Piece {index}");
        piece.Transform.LocalPosition = centre;
        piece.Transform.SetParent(root.Transform, worldPositionStays: false);

        var materials = new Material[mesh.Submeshes.Count];
        for (var s = 0; s < materials.Length; s++)
        {
            var source = s < sourceSlots.Count ? sourceSlots[s] : new Material("wreck", Rgba.Gray);
            materials[s] = new Material(source.Name, source.Color.Scaled(ScorchFactor));
        }
        piece.AddComponent<MeshRenderer>().Set(mesh, materials);
        piece.AddComponent<BoxCollider>().Size = size * ColliderShrink;
        var body = piece.AddComponent<Rigidbody>();
        body.Mass = MathF.Max(MinPieceMassKg, size.X * size.Y * size.Z * PieceDensityKgPerCubicMetre);
        body.Damping = (0.1f, 0.4f);
    }
}
