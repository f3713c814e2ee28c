using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Diagnostics;
using RampRush.Engine.Rendering;
using Camera = RampRush.Engine.Rendering.Camera;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// The blur by depth: the 3D scene is drawn into a colour and depth texture the size of the window, then copied to the
/// screen through a shader that spreads each pixel over a disc whose size grows with its distance from the focal
/// plane. Samples are weighted by their own blur, so a sharp car does not smear into the soft hall behind it.
/// On software GL every texel read and every blended pixel costs: the full-size reads take one texel each (no
/// filtering where the pixel lines up with its texel), the blurred copy is read only where a pixel is out of focus,
/// and the passes, which write every pixel they cover, draw without blending.
/// </summary>
sealed class DepthOfFieldPass : IDisposable
{
    /// <summary>The blurred copy is this many times smaller each way: the blur is soft anyway, and a full-size one costs too much on software GL.</summary>
    const int Shrink = 4;

    // Every pass finds its texels from the pixel it writes (gl_FragCoord), so the scene's textures, the small blurred
    // copy and the screen all line up whatever way up raylib stores its render textures.
    const string Common = """
        #version 330
        uniform sampler2D colorMap;
        uniform sampler2D depthMap;
        uniform vec2 targetSize;
        uniform vec2 clipPlanes;
        uniform vec3 focus;        // focal distance, focal range, widest blur as a share of the height
        out vec4 finalColor;

        float blurOf(float depth)
        {
            float ndc = depth * 2.0 - 1.0;
            float n = clipPlanes.x, f = clipPlanes.y;
            float metres = 2.0 * n * f / (f + n - ndc * (f - n));
            return clamp(abs(metres - focus.x) / focus.y, 0.0, 1.0);
        }

        // The depth map is read unfiltered anyway, so one texel fetch does; the point is kept on the map.
        float blurAt(vec2 uv)
        {
            ivec2 size = textureSize(depthMap, 0);
            ivec2 texel = clamp(ivec2(uv * vec2(size)), ivec2(0), size - 1);
            return blurOf(texelFetch(depthMap, texel, 0).r);
        }
        """;

    const string BlurSource = Common + """

        uniform float aspect;
        // Twelve points spread evenly over the unit disc (a sunflower pattern).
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
                // Weighted by the sample's own blur: a sharp car does not smear into the soft hall behind it.
                float w = blurAt(at);
                sum += texture(colorMap, at).rgb * w;
                weight += w;
            }
            finalColor = vec4(sum / weight, 1.0);
        }
        """;

    const string ComposeSource = Common + """

        uniform sampler2D blurMap;

        void main()
        {
            // The screen and the scene's textures are the same size: each pixel is its own texel.
            ivec2 texel = ivec2(gl_FragCoord.xy);
            vec3 sharp = texelFetch(colorMap, texel, 0).rgb;
            float own = blurOf(texelFetch(depthMap, texel, 0).r);
            if (own < 0.03) { finalColor = vec4(sharp, 1.0); return; }
            finalColor = vec4(mix(sharp, texture(blurMap, gl_FragCoord.xy / targetSize).rgb, smoothstep(0.0, 0.6, own)), 1.0);
        }
        """;

    sealed class Program
    {
        public readonly Shader Shader;
        public readonly int Color, Depth, Blur, TargetSize, ClipPlanes, Focus, Aspect;

        public Program(string source)
        {
            Shader = Raylib.LoadShaderFromMemory(null, source);
            Color = Raylib.GetShaderLocation(Shader, "colorMap");
            Depth = Raylib.GetShaderLocation(Shader, "depthMap");
            Blur = Raylib.GetShaderLocation(Shader, "blurMap");
            TargetSize = Raylib.GetShaderLocation(Shader, "targetSize");
            ClipPlanes = Raylib.GetShaderLocation(Shader, "clipPlanes");
            Focus = Raylib.GetShaderLocation(Shader, "focus");
            Aspect = Raylib.GetShaderLocation(Shader, "aspect");
        }

        public bool IsValid => Raylib.IsShaderValid(Shader);
    }

    readonly Log _log;
    readonly Program _blur, _compose;
    uint _framebuffer, _color, _depth;
    RenderTexture2D _small;
    int _width, _height;
    bool _failed;

    public DepthOfFieldPass(Log log)
    {
        _log = log;
        _blur = new Program(BlurSource);
        _compose = new Program(ComposeSource);
        _failed = !_blur.IsValid || !_compose.IsValid;
        if (_failed) _log.Warning("Depth of field is off: its shaders did not compile");
    }

    /// <summary>The effect to draw this frame, or null: none on the camera, switched off, quality 0, or not drawable here.</summary>
    public static DepthOfFieldEffect? Wanted(Camera camera, RenderSettings settings)
    {
        var effect = camera.GetComponent<DepthOfFieldEffect>();
        return effect is not null && effect.IsDrawn(settings) ? effect : null;
    }

    /// <summary>Sends the frame's drawing into the pass's textures; false (and the frame drawn straight to the screen) when they cannot be made.</summary>
    public bool Begin(int width, int height, RenderSettings settings)
    {
        if (!_failed && (width != _width || height != _height)) Resize(width, height);
        if (_failed)
        {
            settings.DepthOfFieldSupported = false;
            return false;
        }
        Raylib.BeginTextureMode(Target);
        return true;
    }

    /// <summary>The blur's settings for a frame: focal distance, range and widest blur, and the camera's clip planes.</summary>
    public static Vector4 Focus(DepthOfFieldEffect effect) =>
        new(effect.focalDistance, MathF.Max(effect.FocalRange, 0.01f), Math.Clamp(effect.MaxBlur, 0f, 0.05f), 0f);

    /// <summary>Ends the scene's drawing and copies it to the screen through the blur.</summary>
    public void Finish(DepthOfFieldEffect effect, Camera camera) =>
        Finish(Focus(effect), MathF.Max(camera.Near, 0.01f), MathF.Max(camera.Far, camera.Near + 1f));

    public void Finish(Vector4 focus, float near, float far)
    {
        Raylib.EndTextureMode();
        var color = Texture(_color);
        var depth = Texture(_depth);
        // The blurred copy, small.
        Raylib.BeginTextureMode(_small);
        Use(_blur, color, depth, focus, near, far, new Vector2(_small.Texture.Width, _small.Texture.Height));
        Raylib.SetShaderValue(_blur.Shader, _blur.Aspect, _width / (float)Math.Max(_height, 1), ShaderUniformDataType.Float);
        Cover(_small.Texture.Width, _small.Texture.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        // The screen: sharp where in focus, the blurred copy where not.
        Use(_compose, color, depth, focus, near, far, new Vector2(_width, _height));
        Raylib.SetShaderValueTexture(_compose.Shader, _compose.Blur, _small.Texture);
        Cover(_width, _height);
        Raylib.EndShaderMode();
    }

    /// <summary>One opaque quad over the target: every pixel is written, so nothing is blended with what was there.</summary>
    static void Cover(int width, int height)
    {
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(0, 0, width, height, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    static void Use(Program p, Texture2D color, Texture2D depth, Vector4 focus, float near, float far, Vector2 size)
    {
        Raylib.BeginShaderMode(p.Shader);
        Raylib.SetShaderValue(p.Shader, p.TargetSize, size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(p.Shader, p.ClipPlanes, new Vector2(near, far), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(p.Shader, p.Focus, new Vector3(focus.X, focus.Y, focus.Z), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValueTexture(p.Shader, p.Color, color);
        Raylib.SetShaderValueTexture(p.Shader, p.Depth, depth);
    }

    Texture2D Texture(uint id) => new() { Id = id, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    RenderTexture2D Target => new()
    {
        Id = _framebuffer,
        Texture = new Texture2D { Id = _color, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        Depth = new Texture2D { Id = _depth, Width = _width, Height = _height, Mipmaps = 1 },
    };

    unsafe void Resize(int width, int height)
    {
        FreeTargets();
        _width = width;
        _height = height;
        if (width <= 0 || height <= 0) { _failed = true; return; }
        _framebuffer = Rlgl.LoadFramebuffer();
        _color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _depth = Rlgl.LoadTextureDepth(width, height, false);
        const int Linear = 0x2601, MagFilter = 0x2800, MinFilter = 0x2801, Wrap = 0x812F /* clamp to edge */, WrapS = 0x2802, WrapT = 0x2803;
        Rlgl.TextureParameters(_color, MagFilter, Linear);
        Rlgl.TextureParameters(_color, MinFilter, Linear);
        Rlgl.TextureParameters(_color, WrapS, Wrap);
        Rlgl.TextureParameters(_color, WrapT, Wrap);
        Rlgl.TextureParameters(_depth, WrapS, Wrap);
        Rlgl.TextureParameters(_depth, WrapT, Wrap);
        Rlgl.FramebufferAttach(_framebuffer, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _small = Raylib.LoadRenderTexture(Math.Max(width / Shrink, 1), Math.Max(height / Shrink, 1));
        Raylib.SetTextureFilter(_small.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_small.Texture, TextureWrap.Clamp);
        if (Rlgl.FramebufferComplete(_framebuffer) && Raylib.IsRenderTextureValid(_small)) return;
        _failed = true;
        _log.Warning("Depth of field is off: the GL driver refused its framebuffer");
    }

    void FreeTargets()
    {
        // Unloading the framebuffer frees its depth texture too.
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_color != 0) Rlgl.UnloadTexture(_color);
        if (_small.Id != 0) Raylib.UnloadRenderTexture(_small);
        _small = default;
        _framebuffer = _color = _depth = 0;
    }

    public void Dispose()
    {
        FreeTargets();
        Raylib.UnloadShader(_blur.Shader);
        Raylib.UnloadShader(_compose.Shader);
    }
}
