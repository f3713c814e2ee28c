using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Rendering;
using Material = Raylib_cs.Material;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// Draws the sun shadows of what moves (quality 2) where they can fall: a patch on the ground under each car, reaching
/// as far as the car's shadow can be thrown, that reads the shadow map and darkens the ground by the share of light
/// the sun gives it. The scene's own shader never reads the map, so its cost is only that of these patches.
/// </summary>
sealed class ShadowReceiver : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 lightViewProj;
        out vec3 fragLight;
        void main()
        {
            // The sun's projection is orthographic, so this interpolates exactly across the patch.
            fragLight = (lightViewProj * matModel * vec4(vertexPosition, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The map compares depths itself and filters the four results (bilinear PCF), so each of the four taps is already
    // a soft 2×2 texel test; a texel apart, together they fade a shadow's edge over about four texels.
    const string FragmentSource = """
        #version 330
        in vec3 fragLight;
        uniform sampler2DShadow shadowMap;
        uniform float shadowTexel;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            vec3 p = fragLight;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) discard;
            float reference = p.z - 0.0015;
            float lit = 0.0;
            lit += texture(shadowMap, vec3(p.xy + vec2(-1.0, -1.0) * shadowTexel, reference));
            lit += texture(shadowMap, vec3(p.xy + vec2(1.0, -1.0) * shadowTexel, reference));
            lit += texture(shadowMap, vec3(p.xy + vec2(-1.0, 1.0) * shadowTexel, reference));
            lit += texture(shadowMap, vec3(p.xy + vec2(1.0, 1.0) * shadowTexel, reference));
            float shade = (1.0 - lit * 0.25) * strength;
            if (shade <= 0.004) discard;
            finalColor = vec4(0.0, 0.0, 0.0, shade);
        }
        """;

    readonly Shader _shader;
    readonly int _lightViewProj, _shadowMap, _shadowTexel, _strength;
    readonly Mesh _patch;
    Material _material;

    public ShadowReceiver()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsReady = Raylib.IsShaderValid(_shader);
        _lightViewProj = Raylib.GetShaderLocation(_shader, "lightViewProj");
        _shadowMap = Raylib.GetShaderLocation(_shader, "shadowMap");
        _shadowTexel = Raylib.GetShaderLocation(_shader, "shadowTexel");
        _strength = Raylib.GetShaderLocation(_shader, "strength");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _patch = GpuMesh.Upload(BuildPatch());
    }

    public bool IsReady { get; }

    /// <summary>Sets the light's view-projection and how dark a full shadow makes sunlit ground for this frame.</summary>
    public void Begin(Matrix4x4 lightViewProjection, RenderSettings settings)
    {
        Raylib.SetShaderValueMatrix(_shader, _lightViewProj, lightViewProjection);
        Raylib.SetShaderValue(_shader, _shadowMap, ShadowMap.TextureSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _shadowTexel, 1f / ShadowMap.Size, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _strength, StrengthOf(settings), ShaderUniformDataType.Float);
    }

    /// <summary>
    /// The share of a level surface's light that comes from the sun (what its shadow takes away), as the scene shader
    /// lights it: the sky's light on an upward face is the full ambient.
    /// </summary>
    static float StrengthOf(RenderSettings s)
    {
        static float Luma(Rgba c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        var sun = Luma(s.SunColor) * MathF.Max(-s.SunDirection.Y, 0f);
        var total = Luma(s.Ambient) + sun;
        return total > 1e-4f ? Math.Clamp(sun / total, 0f, 1f) * 0.9f : 0f;
    }

    /// <summary>Draws one patch: the unit square (−1..1 in X and Z) placed by <paramref name="rlMatrix"/>.</summary>
    public void Draw(Matrix4x4 rlMatrix) => Raylib.DrawMesh(_patch, _material, rlMatrix);

    /// <summary>A unit square (−1..1) facing up, in four quads so a tilted patch still hugs gentle ground.</summary>
    static MeshData BuildPatch()
    {
        var mesh = new MeshData { Name = "shadow patch" };
        var tris = mesh.Slot(0);
        for (var z = 0; z <= 2; z++)
            for (var x = 0; x <= 2; x++)
            {
                mesh.Positions.Add(new Vector3(x - 1f, 0f, z - 1f));
                mesh.Normals.Add(Vector3.UnitY);
                mesh.Colors.Add(Rgba.White);
            }
        for (var z = 0; z < 2; z++)
            for (var x = 0; x < 2; x++)
            {
                int a = z * 3 + x, b = a + 1, c = a + 4, d = a + 3;
                // Counter-clockwise seen from above: +Z before +X.
                tris.AddRange([a, d, c, a, c, b]);
            }
        return mesh;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_patch);
        Raylib.UnloadShader(_shader);
    }
}
