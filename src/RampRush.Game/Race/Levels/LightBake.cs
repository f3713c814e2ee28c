using System.Numerics;

namespace RampRush.Game.Race.Levels;

/// <summary>
/// Bakes the sun's shadow and a soft ambient occlusion into the vertex colours of a level's static geometry, by rays
/// against the level's solid triangles. The scene shader lights every vertex with the sun and the sky; the bake scales
/// each vertex colour by how much of that light actually reaches it, so shaded ground reads at every quality level
/// without a shadow map. Faces crossed by a shadow's edge are split until the edge is sharp enough to read.
/// Vertices, faces and their order are kept (new vertices from splits are appended), and the result depends only on
/// the input, so the same level always bakes the same.
/// </summary>
internal static class LightBake
{
    /// <summary>Bumped whenever the bake's rules change, so stored bakes of older rules are not reused.</summary>
    public const int Version = 1;

    /// <summary>How far off a surface a ray starts, so a face never shades itself.</summary>
    const float SurfaceOffset = 0.04f;
    const float SunReach = 260f;
    const float OcclusionReach = 3.5f;
    /// <summary>The most light the ambient occlusion takes from a fully enclosed point.</summary>
    const float OcclusionStrength = 0.75f;
    /// <summary>Light that still reaches a point in the sun's shadow, as a share of the direct sun (sky glow, bounce).</summary>
    const float ShadowFloor = 0.12f;
    /// <summary>Spacing of the test points that find a shadow edge crossing a face.</summary>
    const float ProbeSpacing = 1.4f;
    const int MaxProbesPerEdge = 14;
    const int MaxSplits = 4;

    /// <summary>Cosine-weighted directions over the hemisphere around +Z, a fixed spiral, so every bake draws the same rays.</summary>
    static readonly Vector3[] Hemisphere = BuildHemisphere(12);

    /// <param name="extraTriangles">
    /// How many triangles the splits may add; when the finest splits would add more, shadow edges are drawn coarser.
    /// </param>
    public static GeometryBuffer Bake(GeometryBuffer source, LightDetail detail, TriangleTree solids, LightSetup light, int extraTriangles)
    {
        var vertexCount = source.Positions.Count;
        var lights = new VertexLight[vertexCount];
        Parallel.For(0, vertexCount, v => lights[v] = LightAt(solids, light, source.Positions[v], source.Normals[v]));

        var triangles = source.Indices.Count / 3;
        var splits = new List<Piece>?[triangles];
        for (var depth = MaxSplits; depth > 0; depth--)
        {
            Parallel.For(0, triangles, t => splits[t] = Split(source, detail, depth, lights, solids, light, t));
            var added = 0L;
            foreach (var pieces in splits) added += pieces is null ? 0 : pieces.Count - 1;
            if (added <= extraTriangles) break;
            Array.Clear(splits);
        }

        var baked = new GeometryBuffer();
        for (var v = 0; v < vertexCount; v++)
        {
            baked.Positions.Add(source.Positions[v]);
            baked.Normals.Add(source.Normals[v]);
            baked.Colors.Add(Apply(source.Colors[v], source.Normals[v], lights[v], light));
        }
        for (var t = 0; t < triangles; t++)
        {
            if (splits[t] is not { } pieces)
            {
                baked.Indices.Add(source.Indices[t * 3]);
                baked.Indices.Add(source.Indices[t * 3 + 1]);
                baked.Indices.Add(source.Indices[t * 3 + 2]);
                continue;
            }
            var normal = source.Normals[source.Indices[t * 3]];
            foreach (var piece in pieces)
                for (var k = 0; k < 3; k++)
                {
                    baked.Indices.Add(baked.Positions.Count);
                    baked.Positions.Add(piece.Position(k));
                    baked.Normals.Add(normal);
                    baked.Colors.Add(Apply(piece.Color(k), normal, piece.Light(k), light));
                }
        }
        return baked;
    }

    /// <summary>How much sun and sky reach a point on a surface facing <paramref name="normal"/>.</summary>
    internal static VertexLight LightAt(TriangleTree solids, LightSetup light, Vector3 point, Vector3 normal)
    {
        var origin = point + normal * SurfaceOffset;
        var toSun = -light.SunDirection;
        var sun = Vector3.Dot(normal, toSun) <= 0f ? 1f : SunVisibility(solids, origin, toSun);

        var (u, w) = Basis(normal);
        // Turning the spiral by a hash of the point breaks up banding between neighbouring vertices, repeatably.
        var turn = Hash(point) * MathF.Tau;
        var (sin, cos) = MathF.SinCos(turn);
        var blocked = 0f;
        foreach (var d in Hemisphere)
        {
            var x = d.X * cos - d.Y * sin;
            var y = d.X * sin + d.Y * cos;
            var direction = u * x + w * y + normal * d.Z;
            if (solids.Cast(origin, direction, OcclusionReach, anyHit: false) is { } hit) blocked += 1f - hit / OcclusionReach;
        }
        var sky = 1f - OcclusionStrength * blocked / Hemisphere.Length;
        return new VertexLight(sun, sky);
    }

    static float SunVisibility(TriangleTree solids, Vector3 origin, Vector3 toSun) =>
        solids.Cast(origin, toSun, SunReach, anyHit: true) is null ? 1f : 0f;

    /// <summary>The vertex colour that makes the scene shader's unshadowed light come out as the baked light.</summary>
    static Vector4 Apply(Vector4 color, Vector3 normal, VertexLight lit, LightSetup light)
    {
        var sun = MathF.Max(Vector3.Dot(normal, -light.SunDirection), 0f);
        var hemi = 0.7f + 0.3f * normal.Y;
        var full = light.Ambient * hemi + light.Sun * sun;
        var sunShare = ShadowFloor + (1f - ShadowFloor) * lit.Sun;
        var reached = light.Ambient * (hemi * lit.Sky) + light.Sun * (sun * sunShare * (0.35f + 0.65f * lit.Sky));
        var scale = reached / Vector3.Max(full, new Vector3(1e-4f));
        return new Vector4(color.X * scale.X, color.Y * scale.Y, color.Z * scale.Z, color.W);
    }

    /// <summary>The pieces a face is cut into where a shadow's edge crosses it, or null to keep it whole.</summary>
    static List<Piece>? Split(GeometryBuffer source, LightDetail detail, int depth, VertexLight[] lights, TriangleTree solids, LightSetup light, int triangle)
    {
        var i0 = source.Indices[triangle * 3];
        var i1 = source.Indices[triangle * 3 + 1];
        var i2 = source.Indices[triangle * 3 + 2];
        var normal = source.Normals[i0];
        if (Vector3.Dot(normal, -light.SunDirection) <= 0.02f) return null;
        if (!detail.Covers((source.Positions[i0] + source.Positions[i1] + source.Positions[i2]) / 3f)) return null;
        var whole = new Piece(
            source.Positions[i0], source.Positions[i1], source.Positions[i2],
            source.Colors[i0], source.Colors[i1], source.Colors[i2],
            lights[i0], lights[i1], lights[i2]);
        if (whole.LongestEdge < detail.SmallestEdge || !CrossesShadowEdge(whole, solids, light, normal)) return null;
        var pieces = new List<Piece>();
        Subdivide(whole, detail.SmallestEdge, solids, light, normal, depth, pieces);
        return pieces;
    }

    static void Subdivide(Piece p, float smallestEdge, TriangleTree solids, LightSetup light, Vector3 normal, int splitsLeft, List<Piece> into)
    {
        if (splitsLeft == 0 || p.LongestEdge < smallestEdge || !CrossesShadowEdge(p, solids, light, normal))
        {
            into.Add(p);
            return;
        }
        var ab = Mid(p, 0, 1, solids, light, normal);
        var bc = Mid(p, 1, 2, solids, light, normal);
        var ca = Mid(p, 2, 0, solids, light, normal);
        var a = p.Corner(0);
        var b = p.Corner(1);
        var c = p.Corner(2);
        Subdivide(Piece.Of(a, ab, ca), smallestEdge, solids, light, normal, splitsLeft - 1, into);
        Subdivide(Piece.Of(ab, b, bc), smallestEdge, solids, light, normal, splitsLeft - 1, into);
        Subdivide(Piece.Of(ca, bc, c), smallestEdge, solids, light, normal, splitsLeft - 1, into);
        Subdivide(Piece.Of(ab, bc, ca), smallestEdge, solids, light, normal, splitsLeft - 1, into);
    }

    static Corner Mid(Piece p, int i, int j, TriangleTree solids, LightSetup light, Vector3 normal)
    {
        var position = (p.Position(i) + p.Position(j)) * 0.5f;
        return new Corner(position, (p.Color(i) + p.Color(j)) * 0.5f, LightAt(solids, light, position, normal));
    }

    /// <summary>Whether the sun reaches some of the face and not the rest: its corners disagree, or a point inside does.</summary>
    static bool CrossesShadowEdge(Piece p, TriangleTree solids, LightSetup light, Vector3 normal)
    {
        var lit = p.L0.Sun;
        if (p.L1.Sun != lit || p.L2.Sun != lit) return true;
        var steps = Math.Clamp((int)MathF.Ceiling(p.LongestEdge / ProbeSpacing), 1, MaxProbesPerEdge);
        if (steps < 2) return false;
        var toSun = -light.SunDirection;
        var offset = normal * SurfaceOffset;
        for (var i = 0; i <= steps; i++)
            for (var j = 0; i + j <= steps; j++)
            {
                if ((i == 0 && j == 0) || (i == steps && j == 0) || (i == 0 && j == steps)) continue;
                var point = p.P0 + (p.P1 - p.P0) * ((float)i / steps) + (p.P2 - p.P0) * ((float)j / steps);
                if (SunVisibility(solids, point + offset, toSun) != lit) return true;
            }
        return false;
    }

    static Vector3[] BuildHemisphere(int count)
    {
        var directions = new Vector3[count];
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var i = 0; i < count; i++)
        {
            // Equal areas of the unit disc lifted onto the hemisphere give a cosine-weighted spread.
            var r = MathF.Sqrt((i + 0.5f) / count);
            var (s, c) = MathF.SinCos(golden * i);
            directions[i] = new Vector3(r * c, r * s, MathF.Sqrt(MathF.Max(0f, 1f - r * r)));
        }
        return directions;
    }

    static (Vector3 U, Vector3 W) Basis(Vector3 n)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, n));
        return (u, Vector3.Cross(n, u));
    }

    static float Hash(Vector3 p)
    {
        unchecked
        {
            var h = (uint)BitConverter.SingleToInt32Bits(p.X) * 73856093u ^ (uint)BitConverter.SingleToInt32Bits(p.Y) * 19349663u
                ^ (uint)BitConverter.SingleToInt32Bits(p.Z) * 83492791u;
            h ^= h >> 15;
            h *= 2246822519u;
            h ^= h >> 13;
            return (h & 0xffff) / 65536f;
        }
    }

    internal readonly record struct VertexLight(float Sun, float Sky);

    readonly record struct Corner(Vector3 Position, Vector4 Color, VertexLight Light);

    readonly record struct Piece(Vector3 P0, Vector3 P1, Vector3 P2, Vector4 C0, Vector4 C1, Vector4 C2, VertexLight L0, VertexLight L1, VertexLight L2)
    {
        public static Piece Of(Corner a, Corner b, Corner c) =>
            new(a.Position, b.Position, c.Position, a.Color, b.Color, c.Color, a.Light, b.Light, c.Light);

        public Vector3 Position(int k) => k == 0 ? P0 : k == 1 ? P1 : P2;
        public Vector4 Color(int k) => k == 0 ? C0 : k == 1 ? C1 : C2;
        public VertexLight Light(int k) => k == 0 ? L0 : k == 1 ? L1 : L2;
        public Corner Corner(int k) => new(Position(k), Color(k), Light(k));

        public float LongestEdge => MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(P0, P1), MathF.Max(Vector3.DistanceSquared(P1, P2), Vector3.DistanceSquared(P2, P0))));
    }
}
