using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A list of rendering commands, recorded first and run in order when a graphics device executes the buffer
/// (<see cref="RenderContext.ExecuteCommandBuffer"/>). Recording only stores the arguments: targets, textures and
/// names are resolved at execution. Take buffers from <see cref="CommandBufferPool"/>; recording into a cleared
/// buffer allocates nothing once its lists have grown.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class CommandBuffer
{
    private readonly List<CommandEntry> _entries = [];
    private readonly CommandList<SetTargetCommand> _targets = new();
    private readonly CommandList<ClearCommand> _clears = new();
    private readonly CommandList<TemporaryCommand> _temporaries = new();
    private readonly CommandList<BlitCommand> _blits = new();
    private readonly CommandList<GlobalTextureCommand> _globalTextures = new();
    private readonly CommandList<GlobalValueCommand> _globalValues = new();
    private readonly CommandList<GlobalMatrixCommand> _globalMatrices = new();
    private readonly CommandList<GlobalArrayCommand> _globalArrays = new();
    private readonly CommandList<Vector4> _arrayData = new();
    private readonly CommandList<string> _names = new();
    private readonly CommandList<ViewProjectionCommand> _viewProjections = new();
    private readonly CommandList<Rect> _viewports = new();
    private readonly CommandList<DrawMeshCommand> _meshDraws = new();
    private readonly CommandList<DrawRenderersCommand> _rendererDraws = new();
    private readonly CommandList<Camera> _skyboxes = new();

    public CommandBuffer(string? name = null) => Name = name ?? string.Empty;

    /// <summary>A name for profilers and logs.</summary>
    public string Name { get; set; }

    /// <summary>The number of recorded commands.</summary>
    public int Count => _entries.Count;

    internal bool IsPooled { get; set; }

    /// <summary>The kind of command <paramref name="index"/>.</summary>
    public CommandKind GetKind(int index) => _entries[index].Kind;

    /// <summary>Removes every command.</summary>
    public void Clear()
    {
        _entries.Clear();
        _targets.Clear();
        _clears.Clear();
        _temporaries.Clear();
        _blits.Clear();
        _globalTextures.Clear();
        _globalValues.Clear();
        _globalMatrices.Clear();
        _globalArrays.Clear();
        _arrayData.Clear();
        _names.Clear();
        _viewProjections.Clear();
        _viewports.Clear();
        _meshDraws.Clear();
        _rendererDraws.Clear();
        _skyboxes.Clear();
    }

    /// <summary>Binds <paramref name="color"/> with its own depth buffer, keeping and storing their contents.</summary>
    public void SetRenderTarget(RenderTargetIdentifier color)
        => SetRenderTarget(color, RenderTargetIdentifier.CameraTarget);

    /// <summary>Binds <paramref name="color"/> and <paramref name="depth"/>, keeping and storing their contents.</summary>
    public void SetRenderTarget(RenderTargetIdentifier color, RenderTargetIdentifier depth)
        => SetRenderTarget(color, RenderBufferLoadAction.Load, RenderBufferStoreAction.Store, depth, RenderBufferLoadAction.Load, RenderBufferStoreAction.Store);

    /// <summary>Binds <paramref name="color"/> with its own depth buffer, with the given actions for both.</summary>
    public void SetRenderTarget(RenderTargetIdentifier color, RenderBufferLoadAction load, RenderBufferStoreAction store)
        => SetRenderTarget(color, load, store, RenderTargetIdentifier.CameraTarget, load, store);

    /// <summary>
    /// Binds a colour and a depth target with load and store actions. A depth of
    /// <see cref="RenderTargetIdentifier.CameraTarget"/> is the colour target's own depth buffer;
    /// <see cref="RenderTargetIdentifier.None"/> binds no depth. The viewport becomes the whole target, or the
    /// camera's pixel rectangle when the colour target is the camera's own target.
    /// </summary>
    public void SetRenderTarget(
        RenderTargetIdentifier color,
        RenderBufferLoadAction colorLoad,
        RenderBufferStoreAction colorStore,
        RenderTargetIdentifier depth,
        RenderBufferLoadAction depthLoad,
        RenderBufferStoreAction depthStore)
        => Add(CommandKind.SetRenderTarget, _targets.Add(new SetTargetCommand(color, colorLoad, colorStore, depth, depthLoad, depthStore)));

    /// <summary>Clears the bound target's buffers named by <paramref name="flags"/> within the viewport.</summary>
    /// <param name="depth">The depth value to clear to; 1 = far (without reversed depth).</param>
    public void ClearRenderTarget(ClearFlag flags, Color color, float depth = 1f)
        => Add(CommandKind.ClearRenderTarget, _clears.Add(new ClearCommand(flags, color, depth)));

    /// <summary>Clears depth and/or colour of the bound target.</summary>
    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color color, float depth = 1f)
        => ClearRenderTarget((clearDepth ? ClearFlag.Depth : ClearFlag.None) | (clearColor ? ClearFlag.Color : ClearFlag.None), color, depth);

    /// <summary>
    /// Takes a temporary render texture from the device's pool and holds it under <paramref name="nameId"/>, which
    /// also binds it as the global texture of that name. Getting a name that is already held with the same
    /// descriptor keeps that texture; with another descriptor the old one is released first.
    /// </summary>
    public void GetTemporaryRT(int nameId, RenderTextureDescriptor descriptor, FilterMode filter = FilterMode.Point)
    {
        descriptor.Validate();
        Add(CommandKind.GetTemporaryRT, _temporaries.Add(new TemporaryCommand(nameId, descriptor, filter)));
    }

    /// <summary>Gives the temporary texture held under <paramref name="nameId"/> back to the pool; a name not held is ignored.</summary>
    public void ReleaseTemporaryRT(int nameId)
        => Add(CommandKind.ReleaseTemporaryRT, _temporaries.Add(new TemporaryCommand(nameId, default, FilterMode.Point)));

    /// <summary>
    /// Draws a full-screen triangle into the whole of <paramref name="destination"/> with <paramref name="material"/>'s
    /// pass <paramref name="pass"/> (-1 = every pass), after binding <paramref name="source"/> as the global texture
    /// "_SourceTex" (a source of <see cref="RenderTargetIdentifier.None"/> binds nothing); without a material the
    /// source is copied. Afterwards <paramref name="destination"/> stays bound with a full viewport.
    /// </summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier destination, Material? material = null, int pass = -1)
        => Add(CommandKind.Blit, _blits.Add(new BlitCommand(source, destination, material, pass)));

    /// <summary>Binds the texture that <paramref name="value"/> names as the global texture <paramref name="nameId"/>.</summary>
    public void SetGlobalTexture(int nameId, RenderTargetIdentifier value)
        => Add(CommandKind.SetGlobalTexture, _globalTextures.Add(new GlobalTextureCommand(nameId, value)));

    public void SetGlobalFloat(int nameId, float value)
        => Add(CommandKind.SetGlobalFloat, _globalValues.Add(new GlobalValueCommand(nameId, new Vector4(value, 0f, 0f, 0f))));

    public void SetGlobalVector(int nameId, Vector4 value)
        => Add(CommandKind.SetGlobalVector, _globalValues.Add(new GlobalValueCommand(nameId, value)));

    public void SetGlobalColor(int nameId, Color value)
        => Add(CommandKind.SetGlobalColor, _globalValues.Add(new GlobalValueCommand(nameId, value.ToVector4())));

    public void SetGlobalMatrix(int nameId, Matrix4x4 value)
        => Add(CommandKind.SetGlobalMatrix, _globalMatrices.Add(new GlobalMatrixCommand(nameId, value)));

    /// <summary>Sets a global vector array; <paramref name="values"/> are copied when recorded.</summary>
    public void SetGlobalVectorArray(int nameId, ReadOnlySpan<Vector4> values)
    {
        var start = _arrayData.Count;
        foreach (var value in values)
            _arrayData.Add(value);
        Add(CommandKind.SetGlobalVectorArray, _globalArrays.Add(new GlobalArrayCommand(nameId, start, values.Length)));
    }

    public void EnableShaderKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        Add(CommandKind.EnableKeyword, _names.Add(keyword));
    }

    public void DisableShaderKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        Add(CommandKind.DisableKeyword, _names.Add(keyword));
    }

    /// <summary>Enables or disables a global keyword.</summary>
    public void SetShaderKeyword(string keyword, bool enabled)
    {
        if (enabled)
            EnableShaderKeyword(keyword);
        else
            DisableShaderKeyword(keyword);
    }

    /// <summary>Sets the view (world to camera) and projection matrices of the following draws.</summary>
    public void SetViewProjectionMatrices(Matrix4x4 view, Matrix4x4 projection)
        => Add(CommandKind.SetViewProjectionMatrices, _viewProjections.Add(new ViewProjectionCommand(view, projection)));

    /// <summary>Limits drawing to <paramref name="pixelRect"/>: pixels of the bound target, from its top-left corner.</summary>
    public void SetViewport(Rect pixelRect)
        => Add(CommandKind.SetViewport, _viewports.Add(pixelRect));

    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="matrix"/> with pass <paramref name="shaderPass"/> of <paramref name="material"/> (-1 = every pass).</summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int submeshIndex = 0, int shaderPass = -1)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        Add(CommandKind.DrawMesh, _meshDraws.Add(new DrawMeshCommand(mesh, matrix, material, submeshIndex, shaderPass)));
    }

    /// <summary>Draws the objects of <paramref name="culling"/> that <paramref name="filtering"/> selects, as <paramref name="drawing"/> says.</summary>
    public void DrawRenderers(CullingResults culling, in DrawingSettings drawing, in FilteringSettings filtering)
    {
        ArgumentNullException.ThrowIfNull(culling);
        Add(CommandKind.DrawRenderers, _rendererDraws.Add(new DrawRenderersCommand(culling, drawing, filtering)));
    }

    /// <summary>Draws the skybox of <paramref name="camera"/>: its skybox component's material, else the scene's.</summary>
    public void DrawSkybox(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        Add(CommandKind.DrawSkybox, _skyboxes.Add(camera));
    }

    /// <summary>Opens a profiling scope named <paramref name="name"/>.</summary>
    public void BeginSample(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Add(CommandKind.BeginSample, _names.Add(name));
    }

    /// <summary>Closes the profiling scope named <paramref name="name"/>.</summary>
    public void EndSample(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Add(CommandKind.EndSample, _names.Add(name));
    }

    internal CommandEntry GetEntry(int index) => _entries[index];

    internal ref readonly SetTargetCommand GetTarget(int index) => ref _targets[index];

    internal ref readonly ClearCommand GetClear(int index) => ref _clears[index];

    internal ref readonly TemporaryCommand GetTemporary(int index) => ref _temporaries[index];

    internal ref readonly BlitCommand GetBlit(int index) => ref _blits[index];

    internal ref readonly GlobalTextureCommand GetGlobalTexture(int index) => ref _globalTextures[index];

    internal ref readonly GlobalValueCommand GetGlobalValue(int index) => ref _globalValues[index];

    internal ref readonly GlobalMatrixCommand GetGlobalMatrix(int index) => ref _globalMatrices[index];

    internal ReadOnlySpan<Vector4> GetGlobalArray(int index, out int nameId)
    {
        ref readonly var command = ref _globalArrays[index];
        nameId = command.NameId;
        return _arrayData.AsSpan(command.Start, command.Count);
    }

    internal string GetName(int index) => _names[index];

    internal ref readonly ViewProjectionCommand GetViewProjection(int index) => ref _viewProjections[index];

    internal Rect GetViewport(int index) => _viewports[index];

    internal ref readonly DrawMeshCommand GetMeshDraw(int index) => ref _meshDraws[index];

    internal ref readonly DrawRenderersCommand GetRendererDraw(int index) => ref _rendererDraws[index];

    internal Camera GetSkybox(int index) => _skyboxes[index];

    private void Add(CommandKind kind, int index) => _entries.Add(new CommandEntry(kind, index));
}
