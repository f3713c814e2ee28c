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
/// </summary>
sealed class DepthOfFieldPass : IDisposable
{
    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D depthMap;
        uniform vec2 clipPlanes;
        uniform vec3 focus;        // focal distance, focal range, widest blur as a share of the height
        uniform float aspect;
        out vec4 finalColor;

        // Twelve points spread evenly over the unit disc (a sunflower pattern).
        const vec2 disc[12] = vec2[](
            vec2(0.204, 0.000), vec2(-0.262, 0.240), vec2(0.042, -0.447), vec2(0.325, 0.398),
            vec2(-0.584, -0.097), vec2(0.528, -0.376), vec2(-0.154, 0.685), vec2(-0.395, -0.636),
            vec2(0.757, 0.215), vec2(-0.776, 0.362), vec2(0.313, -0.852), vec2(0.331, 0.894));

        float blurAt(vec2 uv)
        {
            float ndc = texture(depthMap, uv).r * 2.0 - 1.0;
            float n = clipPlanes.x, f = clipPlanes.y;
            float metres = 2.0 * n * f / (f + n - ndc * (f - n));
            return clamp(abs(metres - focus.x) / focus.y, 0.0, 1.0);
        }

        void main()
        {
            vec3 sharp = texture(texture0, fragTexCoord).rgb;
            float own = blurAt(fragTexCoord);
            if (own < 0.03) { finalColor = vec4(sharp, 1.0); return; }
            vec2 radius = vec2(focus.z / aspect, focus.z) * own;
            vec3 sum = sharp;
            float weight = 1.0;
            for (int i = 0; i < 12; i++)
            {
                vec2 uv = fragTexCoord + disc[i] * radius;
                float w = blurAt(uv);
                sum += texture(texture0, uv).rgb * w;
                weight += w;
            }
            finalColor = vec4(sum / weight, 1.0);
        }
        """;

    readonly Log _log;
    readonly Shader _shader;
    readonly int _depthMap, _clipPlanes, _focus, _aspect;
    uint _framebuffer, _color, _depth;
    int _width, _height;
    bool _failed;

    public DepthOfFieldPass(Log log)
    {
        _log = log;
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _failed = !Raylib.IsShaderValid(_shader);
        if (_failed) _log.Warning("Depth of field is off: its shader did not compile");
        _depthMap = Raylib.GetShaderLocation(_shader, "depthMap");
        _clipPlanes = Raylib.GetShaderLocation(_shader, "clipPlanes");
        _focus = Raylib.GetShaderLocation(_shader, "focus");
        _aspect = Raylib.GetShaderLocation(_shader, "aspect");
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

    /// <summary>Ends the scene's drawing and copies it to the screen through the blur.</summary>
    public void Finish(DepthOfFieldEffect effect, Camera camera)
    {
        Raylib.EndTextureMode();
        var near = MathF.Max(camera.Near, 0.01f);
        var far = MathF.Max(camera.Far, camera.Near + 1f);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _clipPlanes, new Vector2(near, far), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _focus, new Vector3(effect.focalDistance, MathF.Max(effect.FocalRange, 0.01f), Math.Clamp(effect.MaxBlur, 0f, 0.05f)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _aspect, _width / (float)Math.Max(_height, 1), ShaderUniformDataType.Float);
        Raylib.SetShaderValueTexture(_shader, _depthMap, new Texture2D { Id = _depth, Width = _width, Height = _height, Mipmaps = 1 });
        // Render textures are stored bottom-up: a negative height draws them the right way round.
        var color = new Texture2D { Id = _color, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.DrawTextureRec(color, new Rectangle(0, 0, _width, -_height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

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
        if (Rlgl.FramebufferComplete(_framebuffer)) return;
        _failed = true;
        _log.Warning("Depth of field is off: the GL driver refused its framebuffer");
    }

    void FreeTargets()
    {
        // Unloading the framebuffer frees its depth texture too.
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_color != 0) Rlgl.UnloadTexture(_color);
        _framebuffer = _color = _depth = 0;
    }

    public void Dispose()
    {
        FreeTargets();
        Raylib.UnloadShader(_shader);
    }
}
