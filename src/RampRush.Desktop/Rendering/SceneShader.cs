using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Rendering;
using Material = Raylib_cs.Material;

namespace RampRush.Desktop.Rendering;

/// <summary>The one scene shader: vertex colour × material colour, lit by a sun and a sky/ground ambient, faded into fog.</summary>
sealed class SceneShader : IDisposable
{
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int shadowsOn;
        uniform mat4 lightViewProj;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            // Where the point falls in the shadow map (0..1 inside it); the sun's projection is orthographic, so this
            // interpolates exactly across a triangle.
            fragLight = shadowsOn == 1 ? (lightViewProj * vec4(fragPosition, 1.0)).xyz * 0.5 + 0.5 : vec3(-1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        uniform int shadowsOn;
        uniform sampler2DShadow shadowMap;
        uniform float shadowTexel;
        out vec4 finalColor;

        // The map compares depths itself and filters the four results (bilinear PCF), so each of the four taps below
        // is already a soft 2×2 texel test; a texel apart, together they fade a shadow's edge over about four texels.
        // The map covers only the square around the player's car: everywhere else nothing moving can shade the
        // point and the map is not read at all.
        float sunVisibility(vec3 n)
        {
            vec3 p = fragLight;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0006 + 0.002 * (1.0 - max(dot(n, -sunDirection), 0.0));
            float reference = p.z - bias;
            float lit = 0.0;
            lit += texture(shadowMap, vec3(p.xy + vec2(-1.0, -1.0) * shadowTexel, reference));
            lit += texture(shadowMap, vec3(p.xy + vec2(1.0, -1.0) * shadowTexel, reference));
            lit += texture(shadowMap, vec3(p.xy + vec2(-1.0, 1.0) * shadowTexel, reference));
            lit += texture(shadowMap, vec3(p.xy + vec2(1.0, 1.0) * shadowTexel, reference));
            return lit * 0.25;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec4 base = fragColor * colDiffuse;
            float sun = max(dot(n, -sunDirection), 0.0);
            if (shadowsOn == 1 && sun > 0.0) sun *= sunVisibility(n);
            // Light from the sky above is brighter than light bounced off the ground.
            float hemi = 0.7 + 0.3 * n.y;
            vec3 lit = base.rgb * (ambientColor * hemi + sunColor * sun);
            float dist = length(fragPosition - viewPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    readonly int _sunDirection, _sunColor, _ambient, _fogColor, _fogRange, _viewPosition;
    readonly int _shadowsOn, _shadowMap, _lightViewProj, _shadowTexel;

    public SceneShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the scene shader did not compile (needs OpenGL 3.3)");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _shadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _lightViewProj = Raylib.GetShaderLocation(Shader, "lightViewProj");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    /// <summary>The one raylib material every draw goes through; its diffuse colour is set per draw.</summary>
    public Material Material;

    public void Apply(RenderSettings s, Vector3 viewPosition)
    {
        Set(_sunDirection, s.SunDirection);
        Set(_sunColor, Rgb(s.SunColor));
        Set(_ambient, Rgb(s.Ambient));
        Set(_fogColor, Rgb(s.FogColor));
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(s.EffectiveFogStart, s.EffectiveFogEnd), ShaderUniformDataType.Vec2);
        Set(_viewPosition, viewPosition);
    }

    /// <summary>Turns sun shadows on with the light's view-projection (raylib layout), or off with null.</summary>
    public void SetShadows(Matrix4x4? lightViewProjection)
    {
        Raylib.SetShaderValue(Shader, _shadowsOn, lightViewProjection is null ? 0 : 1, ShaderUniformDataType.Int);
        if (lightViewProjection is not { } m) return;
        Raylib.SetShaderValueMatrix(Shader, _lightViewProj, m);
        Raylib.SetShaderValue(Shader, _shadowMap, ShadowMap.TextureSlot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _shadowTexel, 1f / ShadowMap.Size, ShaderUniformDataType.Float);
    }

    public unsafe void SetDiffuse(Rgba color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToColor();

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        // The material's maps belong to raylib's default material set; the shader is ours.
        Raylib.UnloadShader(Shader);
    }
}
