using System.Numerics;
using Engine.Desktop.OpenGL.Resources;
using Engine.Desktop.OpenGL.Shaders;
using Engine.Rendering;
using Silk.NET.OpenGL;

namespace Engine.Desktop.OpenGL;

/// <summary>
/// Executes command buffers with OpenGL 3.3 on the window's context: render textures (multisampled ones resolved
/// when read, sRGB ones encoded when written), materials through the GLSL of <see cref="Shaders"/> with a program
/// per pass and keyword variant compiled on first use, meshes and images uploaded from their CPU data when their
/// version moves on. "The screen" is a <see cref="ScreenTarget"/>, which the host shows in the window; GL's
/// bottom-up rows are kept everywhere, so nothing is flipped between targets.
/// </summary>
/// <remarks>
/// Main thread only: the thread of the GL context. Work between <see cref="GraphicsDevice.BeginFrame"/> and
/// <see cref="GraphicsDevice.EndFrame"/> leaves GL state as it likes; whoever draws with GL next (raylib, the host)
/// sets its own.
/// </remarks>
public sealed partial class GLGraphicsDevice : GraphicsDevice
{
    private readonly GL _gl;
    private readonly ScreenTarget _screen;
    private readonly GlMeshCache _meshes;
    private readonly GlTexture2DCache _images;
    private readonly GlFramebufferCache _framebuffers;
    private readonly GlProgramCache _programs;
    private readonly GlRenderState _state;
    private readonly GlFullScreenQuad _quad;
    private int _targetHeight;
    private CameraMatrices _camera = CameraMatrices.Identity;

    /// <param name="gl">GL calls on the current context.</param>
    /// <param name="screen">What the camera target means when a camera has no target texture.</param>
    /// <param name="colorSpace">The project's colour space, fixed for the device's life (the display facts follow from it).</param>
    /// <param name="shaders">The GLSL of the shaders; null = the shipped stand-in shaders only.</param>
    public GLGraphicsDevice(GL gl, ScreenTarget screen, ColorSpace colorSpace = ColorSpace.Linear, GlslLibrary? shaders = null)
        : base(DetectCapabilities(gl ?? throw new ArgumentNullException(nameof(gl)), colorSpace))
    {
        ArgumentNullException.ThrowIfNull(screen);
        _gl = gl;
        _screen = screen;
        Shaders = shaders ?? new GlslLibrary();
        _meshes = new GlMeshCache(gl);
        _images = new GlTexture2DCache(gl);
        _framebuffers = new GlFramebufferCache(gl);
        _programs = new GlProgramCache(gl, Shaders, ReportProblem);
        _state = new GlRenderState(gl);
        _quad = new GlFullScreenQuad(gl);
        SystemInfo.GraphicsDeviceName = gl.GetStringS(StringName.Renderer) ?? string.Empty;
    }

    /// <summary>The GLSL the device compiles materials from; add sources for shaders that do not ship with the engine.</summary>
    public GlslLibrary Shaders { get; }

    public override (int Width, int Height) BackBufferSize => (_screen.Width, _screen.Height);

    /// <summary>Meshes with GPU copies now.</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>Images (<see cref="Texture2D"/>) with GPU copies now.</summary>
    public int ImageCount => _images.Count;

    /// <summary>Shader variants compiled (or tried) so far.</summary>
    public int ProgramCount => _programs.Count;

    /// <summary>Reads back the colour of <paramref name="texture"/> (resolved first when multisampled), rows from the top.</summary>
    public Imaging.RgbaImage ReadPixels(RenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        EnsureCreated(texture);
        var target = Native(texture);
        if (target.IsDepth)
            throw new ArgumentException("Only colour textures can be read back.", nameof(texture));
        target.Resolve();
        return ReadFramebuffer(target.SampledFramebuffer, target.Width, target.Height);
    }

    /// <summary>Reads back the screen target's colour, rows from the top.</summary>
    public Imaging.RgbaImage ReadScreen() => ReadFramebuffer(_screen.Framebuffer, _screen.Width, _screen.Height);

    protected override void OnBeginFrame()
    {
        _state.Invalidate();
        // Writes into sRGB textures are encoded only while this is on; other targets are not affected.
        if (Capabilities.IsLinear)
            _gl.Enable(EnableCap.FramebufferSrgb);
        else
            _gl.Disable(EnableCap.FramebufferSrgb);
        _gl.Disable(EnableCap.ScissorTest);
    }

    protected override void OnEndFrame()
    {
        _meshes.FreeDestroyed();
        _images.FreeDestroyed();
        _programs.FreeDestroyed();
        _gl.BindVertexArray(0);
        _gl.UseProgram(0);
        _gl.Disable(EnableCap.FramebufferSrgb);
        GlErrors.Check(_gl, "the frame");
    }

    protected override void OnSetViewProjection(Matrix4x4 view, Matrix4x4 projection) => _camera = CameraMatrices.From(view, projection);

    protected override void OnCreateTexture(RenderTexture texture) => texture.NativeTexture = new GlRenderTarget(_gl, texture.Descriptor);

    protected override void OnDestroyTexture(RenderTexture texture)
    {
        if (texture.NativeTexture is not GlRenderTarget target)
            return;
        _framebuffers.Forget(target);
        target.Dispose();
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (!disposing)
            return;
        foreach (var material in (ReadOnlySpan<Material?>)[_copyMaterial, _copyDepthMaterial, _overlayMaterial])
        {
            if (EngineObject.IsAlive(material))
                EngineObject.DestroyImmediate(material);
        }

        _framebuffers.Dispose();
        _programs.Dispose();
        _meshes.Dispose();
        _images.Dispose();
        _quad.Dispose();
    }

    private static GlRenderTarget Native(RenderTexture texture) => (GlRenderTarget)texture.NativeTexture!;

    private unsafe Imaging.RgbaImage ReadFramebuffer(uint framebuffer, int width, int height)
    {
        var rows = new byte[width * height * 4];
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, framebuffer);
        _gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* data = rows)
            _gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, data);
        GlErrors.Check(_gl, "reading pixels back");
        return Imaging.RgbaImage.FromBottomUpRows(width, height, rows);
    }

    private static GraphicsCapabilities DetectCapabilities(GL gl, ColorSpace colorSpace)
    {
        var extensions = new HashSet<string>(StringComparer.Ordinal);
        var count = gl.GetInteger(GetPName.NumExtensions);
        for (uint i = 0; i < count; i++)
            extensions.Add(gl.GetStringS(StringName.Extensions, i) ?? string.Empty);
        return new GraphicsCapabilities
        {
            ColorSpace = colorSpace,
            GraphicsApi = GraphicsApi.OpenGLCore,
            SupportsDepthTexture = true,
            MsaaAutoResolve = true,
            UsesReversedDepth = false,
            // The screen target is a plain RGBA8 texture: in linear colour space the last copy to it must convert.
            DisplayNeedsSrgbBlit = colorSpace == ColorSpace.Linear,
            SupportsFramebufferFetch = extensions.Contains("GL_EXT_shader_framebuffer_fetch"),
            MaxMsaaSamples = Math.Clamp(gl.GetInteger((GetPName)GLEnum.MaxSamples), 1, 8),
        };
    }
}
