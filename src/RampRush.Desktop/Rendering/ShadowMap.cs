using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Rendering;
using Material = Raylib_cs.Material;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// The sun's depth over a small square around the player's car, drawn each frame at the highest quality level from the
/// things that move (cars, coins, ghosts) and sampled by the scene shader only inside that square: the level's own
/// shadows are baked into its vertex colours. Depth only: a framebuffer with a depth texture and no colour.
/// </summary>
sealed class ShadowMap : IDisposable
{
    public const int Size = 512;
    /// <summary>Width of the square of ground the map covers, in metres: a car, its neighbours and a jump's drop.</summary>
    public const float Coverage = 32f;
    /// <summary>How far up the sun's ray from the focus the light's eye sits; casters above it are cut off.</summary>
    const float LightHeight = 60f;
    /// <summary>The texture unit the scene shader reads the map from; raylib's material maps never reach it.</summary>
    public const int TextureSlot = 10;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    readonly uint _framebuffer;
    readonly uint _depthTexture;
    readonly Shader _depthShader;
    Material _depthMaterial;

    public ShadowMap()
    {
        _framebuffer = Rlgl.LoadFramebuffer();
        _depthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(_framebuffer, _depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsReady = Rlgl.FramebufferComplete(_framebuffer) && UseComparingFilter(_depthTexture);
        _depthShader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
    }

    /// <summary>
    /// Lets the scene shader's shadow sampler compare depths in the texture unit and filter the results linearly, which
    /// turns hard staircase edges soft at no cost in taps. False when the GL entry point cannot be reached.
    /// </summary>
    static unsafe bool UseComparingFilter(uint texture)
    {
        const int Linear = 0x2601, MagFilter = 0x2800, MinFilter = 0x2801;
        const int CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
        if (GlRenderer.Function("glTexParameteri") is not { } address) return false;
        var texParameter = (delegate* unmanaged<uint, int, int, void>)address;
        Rlgl.TextureParameters(texture, MagFilter, Linear);
        Rlgl.TextureParameters(texture, MinFilter, Linear);
        Rlgl.EnableTexture(texture);
        texParameter(0x0DE1 /* GL_TEXTURE_2D */, CompareMode, CompareRefToTexture);
        texParameter(0x0DE1, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        return true;
    }

    /// <summary>False when the GL driver refused the depth-only framebuffer; shadows are then left out.</summary>
    public bool IsReady { get; }

    /// <summary>The light's view-projection in raylib's layout, for the scene shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The centre of the square the map covers this frame.</summary>
    public Vector3 Focus { get; private set; }

    /// <summary>Starts the depth pass over the square around <paramref name="focus"/>; draw casters with <see cref="DrawCaster"/>, then <see cref="End"/>.</summary>
    public void Begin(Vector3 focus, Vector3 sunDirection)
    {
        // Snap the focus to whole texels so shadow edges do not crawl as the car moves.
        var texel = Coverage / Size;
        focus = new Vector3(MathF.Round(focus.X / texel) * texel, MathF.Round(focus.Y / texel) * texel, MathF.Round(focus.Z / texel) * texel);
        Focus = focus;
        var up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var eye = focus - sunDirection * LightHeight;
        var light = new Camera3D(eye, focus, up, Coverage, CameraProjection.Orthographic);

        Raylib.BeginTextureMode(new RenderTexture2D
        {
            Id = _framebuffer,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = new Texture2D { Id = _depthTexture, Width = Size, Height = Size, Mipmaps = 1 },
        });
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1.0, LightHeight * 2.5);
        Raylib.BeginMode3D(light);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Drawing back faces into the map keeps lit surfaces from shadowing themselves.
        Rlgl.SetCullFace(0);
    }

    public void DrawCaster(Mesh mesh, Matrix4x4 rlMatrix) => Raylib.DrawMesh(mesh, _depthMaterial, rlMatrix);

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>Binds the depth texture for the scene pass.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(TextureSlot);
        Rlgl.EnableTexture(_depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_depthShader);
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(_depthTexture);
    }
}
