/*
 * Draws a depth-of-field picture in three steps on one set of GPU objects. A caller opens the
 * scene target with Begin, draws the scene, then calls Finish, which closes that target, blurs
 * into the small one and composes to the screen. Begin rebuilds both targets through Resize when
 * the window size differs from the stored one, and Finish relies on that size and those targets,
 * so it must follow Begin. Construction and Dispose compile and free shaders, so they need a live
 * raylib window.
 */
using System.Numerics;
using Raylib_cs;

namespace RampRush.Desktop.Tools.Bench;

/// <summary>
/// The bare baseline's blur by depth, written the plain way against raylib: the scene into a colour and depth target
/// the size of the window; a quarter-size copy blurred over a disc of twelve samples weighted by each sample's blur;
/// then the whole screen mixed from the sharp and the blurred copy by each pixel's depth, every read a filtered
/// texture lookup. It gives the same picture as the game's pass and stays as it is, so the game's pass is measured
/// against it.
/// </summary>
sealed class PlainDepthOfField : IDisposable
{
    /// <summary>
    /// Prepended to both fragment shaders, so the version line comes first. blurAt turns stored
    /// depth back into distance: ndc -1 gives the near plane, 1 the far. Blur then grows with
    /// distance from focus.x and is full at focus.y away: with focus 10 and 5, a point at 12.5 gets
    /// 0.5.
    /// </summary>
    const string Common = """
        #version 330
        uniform sampler2D colorMap;
        uniform sampler2D depthMap;
        uniform vec2 targetSize;
        uniform vec2 clipPlanes;
        uniform vec3 focus;
        out vec4 finalColor;

        float blurAt(vec2 uv)
        {
            float ndc = texture(depthMap, uv).r * 2.0 - 1.0;
            float n = clipPlanes.x, f = clipPlanes.y;
            float metres = 2.0 * n * f / (f + n - ndc * (f - n));
            return clamp(abs(metres - focus.x) / focus.y, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Weighting samples by their own blur keeps sharp objects from smearing into the background.
    /// The radius never falls below a quarter, so blur can spread over nearby sharp pixels, and the
    /// 0.001 keeps the divisor above zero where all samples are sharp, returning the pixel's own
    /// colour. Dividing by aspect keeps the disc round: at 1600 by 800 with focus.z 0.02, it
    /// reaches 16 pixels both ways.
    /// </summary>
    const string BlurSource = Common + """

        uniform float aspect;
        const vec2 disc[12] = vec2[](
            vec2(0.204, 0.000), vec2(-0.262, 0.240), vec2(0.042, -0.447), vec2(0.325, 0.398),
            vec2(-0.584, -0.097), vec2(0.528, -0.376), vec2(-0.154, 0.685), vec2(-0.395, -0.636),
            vec2(0.757, 0.215), vec2(-0.776, 0.362), vec2(0.313, -0.852), vec2(0.331, 0.894));

        void main()
        {
            vec2 uv = gl_FragCoord.xy / targetSize;
            float own = blurAt(uv);
            vec2 radius = vec2(focus.z / aspect, focus.z) * max(own, 0.25);
            vec3 sum = texture(colorMap, uv).rgb * (own + 0.001);
            float weight = own + 0.001;
            for (int i = 0; i < 12; i++)
            {
                vec2 at = uv + disc[i] * radius;
                float w = blurAt(at);
                sum += texture(colorMap, at).rgb * w;
                weight += w;
            }
            finalColor = vec4(sum / weight, 1.0);
        }
        """;

    /// <summary>
    /// The blurred copy takes over smoothly, half at blur 0.3 and wholly from 0.6. At the 0.03
    /// cut-off its share would be under one percent, so the step doesn't show.
    /// </summary>
    const string ComposeSource = Common + """

        uniform sampler2D blurMap;

        void main()
        {
            vec2 uv = gl_FragCoord.xy / targetSize;
            vec3 sharp = texture(colorMap, uv).rgb;
            float own = blurAt(uv);
            finalColor = vec4(own < 0.03 ? sharp : mix(sharp, texture(blurMap, uv).rgb, smoothstep(0.0, 0.6, own)), 1.0);
        }
        """;

    readonly Shader _blur = Raylib.LoadShaderFromMemory(null, BlurSource);
    readonly Shader _compose = Raylib.LoadShaderFromMemory(null, ComposeSource);
    readonly int _aspect, _blurMap;
    readonly int[] _blurUniforms, _composeUniforms;
    RenderTexture2D _scene, _small;
    int _width, _height;

    public PlainDepthOfField()
    {
        _aspect = Raylib.GetShaderLocation(_blur, "aspect");
        _blurMap = Raylib.GetShaderLocation(_compose, "blurMap");
        _blurUniforms = Locations(_blur);
        _composeUniforms = Locations(_compose);
    }

    /// <summary>
    /// Use indexes this array by position, so the order of names here must match its at[0] to
    /// at[4].
    /// </summary>
    static int[] Locations(Shader s) =>
        new[] { "targetSize", "clipPlanes", "focus", "colorMap", "depthMap" }.Select(name => Raylib.GetShaderLocation(s, name)).ToArray();

    /// <summary>Sends the scene's drawing into the full-size target.</summary>
    public void Begin(int width, int height)
    {
        if (width != _width || height != _height) Resize(width, height);
        Raylib.BeginTextureMode(_scene);
    }

    /// <summary>
    /// Near and far must be the planes the scene was projected with, or the recovered distances are
    /// wrong. W of focus is not read.
    /// </summary>
    public void Finish(Vector4 focus, float near, float far)
    {
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_small);
        Use(_blur, _blurUniforms, focus, near, far, _small.Texture.Width, _small.Texture.Height);
        Raylib.SetShaderValue(_blur, _aspect, _width / (float)Math.Max(_height, 1), ShaderUniformDataType.Float);
        Raylib.DrawRectangle(0, 0, _small.Texture.Width, _small.Texture.Height, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        Use(_compose, _composeUniforms, focus, near, far, _width, _height);
        Raylib.SetShaderValueTexture(_compose, _blurMap, _small.Texture);
        Raylib.DrawRectangle(0, 0, _width, _height, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Leaves shader mode open so the caller can add its own uniforms before drawing, and must then
    /// end it. Textures are bound after BeginShaderMode because switching shaders flushes raylib's
    /// batch and drops textures set earlier.
    /// </summary>
    void Use(Shader shader, int[] at, Vector4 focus, float near, float far, int width, int height)
    {
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, at[0], new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, at[1], new Vector2(near, far), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, at[2], new Vector3(focus.X, focus.Y, focus.Z), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValueTexture(shader, at[3], _scene.Texture);
        Raylib.SetShaderValueTexture(shader, at[4], _scene.Depth);
    }

    /// <summary>A render texture whose depth can be read back (raylib's own keeps depth in a renderbuffer).</summary>
    unsafe void Resize(int width, int height)
    {
        Free();
        (_width, _height) = (width, height);
        _scene = new RenderTexture2D
        {
            Id = Rlgl.LoadFramebuffer(),
            Texture = new Texture2D { Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(width, height, false), Width = width, Height = height, Mipmaps = 1 },
        };
        Rlgl.FramebufferAttach(_scene.Id, _scene.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_scene.Id, _scene.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        // Clamping makes disc samples beyond the border repeat the edge instead of wrapping to the
        // opposite side.
        Raylib.SetTextureWrap(_scene.Texture, TextureWrap.Clamp);
        Raylib.SetTextureWrap(_scene.Depth, TextureWrap.Clamp);
        _small = Raylib.LoadRenderTexture(Math.Max(width / 4, 1), Math.Max(height / 4, 1));
        Raylib.SetTextureFilter(_small.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_small.Texture, TextureWrap.Clamp);
    }

    void Free()
    {
        if (_scene.Id != 0)
        {
            // This also deletes the attached depth texture, which leaves the colour texture to
            // unload by hand.
            Rlgl.UnloadFramebuffer(_scene.Id);
            Rlgl.UnloadTexture(_scene.Texture.Id);
        }
        if (_small.Id != 0) Raylib.UnloadRenderTexture(_small);
        // Cleared ids make a repeated call do nothing.
        _scene = _small = default;
    }

    public void Dispose()
    {
        Free();
        Raylib.UnloadShader(_blur);
        Raylib.UnloadShader(_compose);
    }
}
