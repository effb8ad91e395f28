using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Executes command buffers. The base class runs every command's device-independent part: it resolves target
/// identifiers (the camera target, temporary textures by name, global textures), keeps the temporary-texture
/// pool, applies global shader values and keywords to <see cref="GlobalShaderState"/>, selects and sorts the
/// objects of draw-renderers, and tracks the bound target, viewport and matrices. A backend implements the GPU
/// steps (the abstract <c>On…</c> members) and may observe the others. Backends live beside this file, named for
/// the backend (<c>GraphicsDevice.Recording.cs</c>, <c>GraphicsDevice.GL.cs</c>).
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract partial class GraphicsDevice : IDisposable
{
    private static readonly int s_sourceTexId = ShaderProperty.ToId("_SourceTex");
    private static readonly int s_worldSpaceCameraPosId = ShaderProperty.ToId("_WorldSpaceCameraPos");
    private static readonly int s_screenParamsId = ShaderProperty.ToId("_ScreenParams");
    private static readonly int s_projectionParamsId = ShaderProperty.ToId("_ProjectionParams");
    private static readonly int s_timeId = ShaderProperty.ToId("_Time");

    private readonly HashSet<string> _reportedProblems = new(StringComparer.Ordinal);
    private CameraState _camera;
    private TargetBinding _target;
    private Rect _viewport;
    private Matrix4x4 _view = Matrix4x4.Identity;
    private Matrix4x4 _projection = Matrix4x4.Identity;
    private bool _disposed;

    protected GraphicsDevice(GraphicsCapabilities capabilities)
    {
        ArgumentNullException.ThrowIfNull(capabilities);
        Capabilities = capabilities;
        _destroyTexture = DestroyTexture;
    }

    /// <summary>The facts the pipeline decides on; a test may change them between frames.</summary>
    public GraphicsCapabilities Capabilities { get; }

    /// <summary>The back buffer's size in pixels: the screen's render size by default.</summary>
    public virtual (int Width, int Height) BackBufferSize => (Screen.Width, Screen.Height);

    /// <summary>Frames begun so far (<see cref="BeginFrame"/>).</summary>
    public int FrameIndex { get; private set; }

    /// <summary>The camera being drawn for.</summary>
    public ref readonly CameraState Camera => ref _camera;

    /// <summary>The target bound now.</summary>
    public ref readonly TargetBinding CurrentTarget => ref _target;

    /// <summary>The viewport in pixels of the bound target, from its top-left corner.</summary>
    public Rect CurrentViewport => _viewport;

    /// <summary>The view matrix of the following draws.</summary>
    public Matrix4x4 ViewMatrix => _view;

    /// <summary>The projection matrix of the following draws.</summary>
    public Matrix4x4 ProjectionMatrix => _projection;

    /// <summary>Starts a frame.</summary>
    public void BeginFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        FrameIndex++;
        OnBeginFrame();
    }

    /// <summary>
    /// Ends a frame: a temporary texture still held is released with a warning (each is meant to be released by
    /// the code that took it), free temporary textures idle for a few frames and the GPU storage of destroyed
    /// render textures are freed.
    /// </summary>
    public void EndFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        foreach (var nameId in _pool.HeldNames())
        {
            EngineLog.LogWarning("The temporary render texture \"" + ShaderProperty.NameOf(nameId) + "\" was still held at the end of the frame; it has been released.");
            ReleaseTemporary(nameId);
        }

        _pool.DestroyIdle(FrameIndex, _destroyTexture);
        FreeDestroyedTextures();
        OnEndFrame();
    }

    /// <summary>Makes <paramref name="camera"/> the camera drawn for: its target, matrices and camera shader values.</summary>
    public void SetCamera(in CameraState camera)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _camera = camera;
        SetViewProjection(camera.View, camera.Projection);
        var rect = camera.PixelRect;
        var width = Math.Max(1f, rect.Width);
        var height = Math.Max(1f, rect.Height);
        GlobalShaderState.SetVector(s_worldSpaceCameraPosId, new Vector4(camera.Position, 1f));
        GlobalShaderState.SetVector(s_screenParamsId, new Vector4(width, height, 1f + 1f / width, 1f + 1f / height));
        GlobalShaderState.SetVector(s_projectionParamsId, new Vector4(1f, camera.NearClipPlane, camera.FarClipPlane, 1f / camera.FarClipPlane));
        var t = Time.ScaledTime;
        GlobalShaderState.SetVector(s_timeId, new Vector4(t / 20f, t, t * 2f, t * 3f));
        OnSetCamera(in _camera);
    }

    /// <summary>Runs every command of <paramref name="buffer"/> in order. A command naming a target or texture that does not exist is skipped with an error line.</summary>
    public void Execute(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ObjectDisposedException.ThrowIf(_disposed, this);
        for (var i = 0; i < buffer.Count; i++)
        {
            var entry = buffer.GetEntry(i);
            var index = entry.Index;
            switch (entry.Kind)
            {
                case CommandKind.SetRenderTarget:
                    SetRenderTarget(in buffer.GetTarget(index));
                    break;
                case CommandKind.ClearRenderTarget:
                    ref readonly var clear = ref buffer.GetClear(index);
                    OnClear(clear.Flags, clear.Color, clear.Depth);
                    break;
                case CommandKind.GetTemporaryRT:
                    ref readonly var get = ref buffer.GetTemporary(index);
                    GetTemporary(get.NameId, get.Descriptor, get.Filter);
                    break;
                case CommandKind.ReleaseTemporaryRT:
                    ReleaseTemporary(buffer.GetTemporary(index).NameId);
                    break;
                case CommandKind.Blit:
                    Blit(in buffer.GetBlit(index));
                    break;
                case CommandKind.SetGlobalTexture:
                    ref readonly var globalTexture = ref buffer.GetGlobalTexture(index);
                    SetGlobalTexture(globalTexture.NameId, globalTexture.Value);
                    break;
                case CommandKind.SetGlobalFloat:
                case CommandKind.SetGlobalVector:
                case CommandKind.SetGlobalColor:
                    ref readonly var value = ref buffer.GetGlobalValue(index);
                    GlobalShaderState.SetVector(value.NameId, value.Value);
                    OnGlobalValueSet(entry.Kind, value.NameId);
                    break;
                case CommandKind.SetGlobalMatrix:
                    ref readonly var matrix = ref buffer.GetGlobalMatrix(index);
                    GlobalShaderState.SetMatrix(matrix.NameId, matrix.Value);
                    OnGlobalValueSet(entry.Kind, matrix.NameId);
                    break;
                case CommandKind.SetGlobalVectorArray:
                    var values = buffer.GetGlobalArray(index, out var arrayId);
                    GlobalShaderState.SetVectorArray(arrayId, values);
                    OnGlobalValueSet(entry.Kind, arrayId);
                    break;
                case CommandKind.EnableKeyword:
                case CommandKind.DisableKeyword:
                    var keyword = buffer.GetName(index);
                    var enabled = entry.Kind == CommandKind.EnableKeyword;
                    GlobalShaderState.SetKeyword(keyword, enabled);
                    OnKeywordSet(keyword, enabled);
                    break;
                case CommandKind.SetViewProjectionMatrices:
                    ref readonly var viewProjection = ref buffer.GetViewProjection(index);
                    SetViewProjection(viewProjection.View, viewProjection.Projection);
                    break;
                case CommandKind.SetViewport:
                    _viewport = buffer.GetViewport(index);
                    OnSetViewport(_viewport);
                    break;
                case CommandKind.DrawMesh:
                    DrawMesh(in buffer.GetMeshDraw(index));
                    break;
                case CommandKind.DrawRenderers:
                    DrawRenderers(in buffer.GetRendererDraw(index));
                    break;
                case CommandKind.DrawSkybox:
                    DrawSkybox(buffer.GetSkybox(index));
                    break;
                case CommandKind.BeginSample:
                    OnBeginSample(buffer.GetName(index));
                    break;
                case CommandKind.EndSample:
                    OnEndSample(buffer.GetName(index));
                    break;
            }
        }
    }

    /// <summary>Hands the work executed so far to the GPU; the end of a camera.</summary>
    public virtual void Flush()
    {
    }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (_disposed || !disposing)
            return;
        foreach (var texture in _pool.All())
            DestroyTexture(texture);
        _pool.Clear();
        foreach (var texture in _created.ToArray())
            FreeTexture(texture);
        _disposed = true;
    }

    /// <summary>Reports a problem of the rendered content once per distinct text, as an engine error line.</summary>
    protected void ReportProblem(string message)
    {
        if (_reportedProblems.Add(message))
            EngineLog.LogError(message);
    }

    private void SetViewProjection(Matrix4x4 view, Matrix4x4 projection)
    {
        _view = view;
        _projection = projection;
        OnSetViewProjection(view, projection);
    }

    private void Blit(in BlitCommand command)
    {
        Texture? source = null;
        if (command.Source.Kind != RenderTargetKind.None && !TryResolveSampled(command.Source, out source))
            return;
        if (!TryResolveBinding(command.Destination, RenderBufferLoadAction.Load, RenderBufferStoreAction.Store, RenderTargetIdentifier.None, RenderBufferLoadAction.DontCare, RenderBufferStoreAction.DontCare, out var destination))
            return;
        if (command.Material is { } material && !EngineObject.IsAlive(material))
        {
            ReportProblem("A blit into \"" + command.Destination + "\" uses a destroyed material; it was skipped.");
            return;
        }

        if (source is not null)
            GlobalShaderState.SetTexture(s_sourceTexId, source);
        _target = destination;
        _viewport = new Rect(0f, 0f, destination.Width, destination.Height);
        OnBlit(new BlitDraw(source, command.Source, destination, command.Material, command.Pass));
    }

    private void SetGlobalTexture(int nameId, RenderTargetIdentifier value)
    {
        if (!TryResolveSampled(value, out var texture))
            return;
        GlobalShaderState.SetTexture(nameId, texture);
        OnGlobalValueSet(CommandKind.SetGlobalTexture, nameId);
    }

    private void DrawMesh(in DrawMeshCommand command)
    {
        if (!EngineObject.IsAlive(command.Mesh) || !EngineObject.IsAlive(command.Material))
        {
            ReportProblem("A mesh draw uses a destroyed mesh or material; it was skipped.");
            return;
        }

        var passCount = command.Material.PassCount;
        if (command.Pass >= passCount)
        {
            ReportProblem("The material \"" + command.Material.Name + "\" has no pass " + command.Pass.ToString(System.Globalization.CultureInfo.InvariantCulture) + "; the draw was skipped.");
            return;
        }

        var first = command.Pass < 0 ? 0 : command.Pass;
        var last = command.Pass < 0 ? passCount - 1 : command.Pass;
        for (var pass = first; pass <= last; pass++)
            OnDrawMesh(new MeshDraw(command.Mesh, command.Matrix, command.Material, pass, null, StencilState.Default, 0));
    }

    private void DrawSkybox(Camera camera)
    {
        var skybox = EngineObject.IsAlive(camera) ? camera.GetComponent<Skybox>() : null;
        var material = skybox is { IsActiveAndEnabled: true, Material: { } own } ? own : RenderSettings.Skybox;
        if (material is not null)
            OnDrawSkybox(material);
    }
}
