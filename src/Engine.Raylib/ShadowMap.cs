using System.Numerics;
using Ringfall.Engine.Rendering;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ringfall.Engine.Raylib;

/// <summary>
/// The sun's depth map: a framebuffer with only a depth texture, drawn from an orthographic camera along the light
/// (<see cref="ShadowProjection"/> says where), then bound for the lit shader to compare against.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>Depth bias in metres on top of the shader's normal offset; small, so contact shadows stay attached.</summary>
    private const float BiasMetres = 0.04f;

    private readonly Rl.RenderTexture2D _target;
    private readonly Rl.Shader _depthShader;

    public unsafe ShadowMap(int size)
    {
        Size = size;
        _target = new Rl.RenderTexture2D { Id = Rl.Rlgl.LoadFramebuffer() };
        _target.Texture.Width = size;
        _target.Texture.Height = size;
        if (_target.Id == 0) throw new InvalidOperationException("The shadow map's framebuffer could not be made");
        Rl.Rlgl.EnableFramebuffer(_target.Id);
        _target.Depth.Id = Rl.Rlgl.LoadTextureDepth(size, size, false);
        _target.Depth.Width = size;
        _target.Depth.Height = size;
        _target.Depth.Format = (Rl.PixelFormat)19; // depth component, as raylib names it
        _target.Depth.Mipmaps = 1;
        Rl.Rlgl.FramebufferAttach(_target.Id, _target.Depth.Id, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rl.Rlgl.FramebufferComplete(_target.Id);
        Rl.Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("The shadow map's framebuffer is incomplete on this GL");
        _depthShader = LoadShaderFromMemory(DepthVertex, DepthFragment);
        Material = LoadMaterialDefault();
        Material.Shader = _depthShader;
    }

    public int Size { get; }
    /// <summary>The material every caster draws with in the depth pass.</summary>
    public Rl.Material Material;
    public Matrix4x4 LightViewProjection { get; private set; }
    public float TexelSize { get; private set; }
    public float DepthBias { get; private set; }
    public float Distance { get; private set; }
    public uint DepthTexture => _target.Depth.Id;

    /// <summary>Renders the casters into the map; <paramref name="drawCasters"/> draws them with <see cref="Material"/>.</summary>
    public void Render(ShadowProjection p, Action drawCasters)
    {
        TexelSize = p.TexelSize;
        DepthBias = BiasMetres / p.Depth;
        Distance = p.Distance;
        BeginTextureMode(_target);
        ClearBackground(Rl.Color.White);
        Rl.Rlgl.SetClipPlanes(0.01, p.Depth);
        var cam = new Rl.Camera3D
        {
            Position = RaylibConvert.Point(p.Eye),
            Target = RaylibConvert.Point(p.Center),
            Up = RaylibConvert.Point(p.Up),
            FovY = p.HalfSize * 2,
            Projection = Rl.CameraProjection.Orthographic,
        };
        BeginMode3D(cam);
        LightViewProjection = Rl.Raymath.MatrixMultiply(Rl.Rlgl.GetMatrixModelview(), Rl.Rlgl.GetMatrixProjection());
        // Both faces cast: terrain and single-sided planes have no back to draw.
        Rl.Rlgl.DisableBackfaceCulling();
        try { drawCasters(); }
        finally
        {
            Rl.Rlgl.EnableBackfaceCulling();
            EndMode3D();
            EndTextureMode();
        }
    }

    /// <summary>Binds the map where the lit shader samples it.</summary>
    public void Bind()
    {
        Rl.Rlgl.ActiveTextureSlot(LitShader.ShadowMapSlot);
        Rl.Rlgl.EnableTexture(_target.Depth.Id);
        Rl.Rlgl.ActiveTextureSlot(0);
    }

    public static void Unbind()
    {
        Rl.Rlgl.ActiveTextureSlot(LitShader.ShadowMapSlot);
        Rl.Rlgl.DisableTexture();
        Rl.Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        Rl.Rlgl.UnloadTexture(_target.Depth.Id);
        Rl.Rlgl.UnloadFramebuffer(_target.Id);
        UnloadShader(_depthShader);
    }
}
