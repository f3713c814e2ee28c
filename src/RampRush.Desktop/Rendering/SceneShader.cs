/*
 * Compiles the GLSL program that lights and fogs the scene's meshes, and pairs it with one raylib
 * material. The constructor links the two and looks up the uniform locations once. After that,
 * Apply loads the frame's light, fog and eye position, and SetDiffuse sets the tint before each
 * mesh is drawn with Material. Both kinds of value stay in force until they are set again, so a
 * skipped call leaves the previous frame's light or the previous mesh's colour.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Rendering;
using Material = Raylib_cs.Material;

namespace RampRush.Desktop.Rendering;

/// <summary>The one scene shader: vertex colour × material colour, lit by a sun and a sky/ground ambient, faded into fog.</summary>
sealed class SceneShader : IDisposable
{
    /// <summary>
    /// raylib binds these attributes and matrices by name, so renaming one disconnects it. The
    /// normal's w of 0 keeps translation out of it.
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Only the normal is normalised here, so sunDirection must arrive at unit length; it points
    /// the way the light travels, hence the minus. The ambient factor runs from 1.0 on an upward
    /// face through 0.7 on a wall to 0.4 underneath. Fog is smoothed: with a range of 100 to 300, a
    /// distance of 150 gives 0.25, eased to about 0.16. The 0.001 floor avoids dividing by zero
    /// when both ends are equal.
    /// </summary>
    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec4 base = fragColor * colDiffuse;
            // The level's own shadows are baked into its vertex colours; those of moving things are drawn over it.
            float sun = max(dot(n, -sunDirection), 0.0);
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

    /// <summary>
    /// Maps is a pointer, so this write also reaches copies of the material struct. ToColor clamps
    /// each channel to 0..1 and rounds it to a byte, so 0.5 becomes 128.
    /// </summary>
    public unsafe void SetDiffuse(Rgba color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToColor();

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Drops alpha and does not clamp, so light colours above 1 reach the shader intact.
    /// </summary>
    static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        // The material's maps belong to raylib's default material set; the shader is ours.
        Raylib.UnloadShader(Shader);
    }
}
