using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// A bounding-volume tree over a fixed set of triangles for the light bake's rays. Triangles are two-sided here (a deck
/// shades the ground under it whichever way it is wound). Built once, then read-only, so many threads may cast at once;
/// the same triangles in the same order always give the same tree and the same answers.
/// </summary>
internal sealed class TriangleTree
{
    const int LeafSize = 4;

    readonly Vector3[] _a, _e1, _e2;
    readonly Node[] _nodes;
    readonly int[] _order;

    struct Node
    {
        public Vector3 Min, Max;
        /// <summary>A leaf's first entry in the order, or an inner node's right child.</summary>
        public int Start;
        /// <summary>Triangles in a leaf; 0 for an inner node (whose left child is the next node).</summary>
        public int Count;
    }

    public TriangleTree(IReadOnlyList<Vector3> positions, IReadOnlyList<int> indices)
    {
        var count = indices.Count / 3;
        _a = new Vector3[count];
        _e1 = new Vector3[count];
        _e2 = new Vector3[count];
        var centres = new Vector3[count];
        for (var t = 0; t < count; t++)
        {
            var a = positions[indices[t * 3]];
            var b = positions[indices[t * 3 + 1]];
            var c = positions[indices[t * 3 + 2]];
            _a[t] = a;
            _e1[t] = b - a;
            _e2[t] = c - a;
            centres[t] = (a + b + c) / 3f;
        }
        _order = new int[count];
        for (var i = 0; i < count; i++) _order[i] = i;
        var nodes = new List<Node>(Math.Max(1, count / 2));
        if (count > 0) Build(nodes, centres, 0, count);
        _nodes = nodes.ToArray();
    }

    public int TriangleCount => _a.Length;

    int Build(List<Node> nodes, Vector3[] centres, int start, int count)
    {
        var index = nodes.Count;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        for (var i = start; i < start + count; i++)
        {
            var t = _order[i];
            var a = _a[t];
            var b = a + _e1[t];
            var c = a + _e2[t];
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
            cmin = Vector3.Min(cmin, centres[t]);
            cmax = Vector3.Max(cmax, centres[t]);
        }
        nodes.Add(new Node { Min = min, Max = max, Start = start, Count = count });
        if (count <= LeafSize) return index;

        var extent = cmax - cmin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var keys = new float[count];
        for (var i = 0; i < count; i++) keys[i] = Axis(centres[_order[start + i]], axis);
        // Ties sort by triangle number, so the split never depends on the sort's internal order.
        var span = _order.AsSpan(start, count);
        var pairs = new (float Key, int Triangle)[count];
        for (var i = 0; i < count; i++) pairs[i] = (keys[i], span[i]);
        Array.Sort(pairs, static (x, y) => x.Key != y.Key ? x.Key.CompareTo(y.Key) : x.Triangle.CompareTo(y.Triangle));
        for (var i = 0; i < count; i++) span[i] = pairs[i].Triangle;

        var half = count / 2;
        Build(nodes, centres, start, half);
        var right = Build(nodes, centres, start + half, count - half);
        nodes[index] = new Node { Min = min, Max = max, Start = right, Count = 0 };
        return index;
    }

    static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>
    /// The distance along <paramref name="direction"/> (unit length) to the nearest triangle within
    /// <paramref name="maxDistance"/>, or null; with <paramref name="anyHit"/> the first one found, which is enough to
    /// know a point is in shadow.
    /// </summary>
    public float? Cast(Vector3 origin, Vector3 direction, float maxDistance, bool anyHit)
    {
        if (_nodes.Length == 0) return null;
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        var best = maxDistance;
        var found = false;
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var n = stack[--top];
            ref readonly var node = ref _nodes[n];
            if (!HitsBox(node.Min, node.Max, origin, inverse, best)) continue;
            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    var t = _order[i];
                    if (HitsTriangle(_a[t], _e1[t], _e2[t], origin, direction, best) is not { } d) continue;
                    best = d;
                    found = true;
                    if (anyHit) return d;
                }
                continue;
            }
            if (top + 2 > stack.Length) continue;
            stack[top++] = node.Start;
            stack[top++] = n + 1;
        }
        return found ? best : null;
    }

    static bool HitsBox(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float maxDistance)
    {
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        var exit = MathF.Min(MathF.Min(far.X, far.Y), MathF.Min(far.Z, maxDistance));
        return enter <= exit;
    }

    /// <summary>Möller–Trumbore, both faces.</summary>
    static float? HitsTriangle(Vector3 a, Vector3 e1, Vector3 e2, Vector3 origin, Vector3 direction, float maxDistance)
    {
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return null;
        var inv = 1f / det;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return null;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inv;
        if (v < 0f || u + v > 1f) return null;
        var t = Vector3.Dot(e2, q) * inv;
        return t > 1e-4f && t < maxDistance ? t : null;
    }
}
