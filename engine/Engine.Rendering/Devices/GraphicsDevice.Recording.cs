using System.Globalization;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>What a recorded device event was.</summary>
public enum RecordedKind
{
    SetCamera,
    SetRenderTarget,
    Clear,
    SetViewport,
    SetViewProjection,
    GetTemporary,
    ReleaseTemporary,
    Blit,
    SetGlobal,
    Keyword,
    DrawMesh,
    DrawRenderers,
    DrawSkybox,
    BeginSample,
    EndSample,
    CreateTexture,
    DestroyTexture,
}

/// <summary>
/// One event of a <see cref="RecordingGraphicsDevice"/>, with the fields that matter for its kind.
/// <see cref="ToString"/> gives one readable line, which tests compare.
/// </summary>
/// <param name="Name">The colour target, texture, keyword, global value, profiling scope or camera named.</param>
public readonly record struct RecordedCommand(RecordedKind Kind, string Name)
{
    /// <summary>The depth target of a bind, the source of a blit.</summary>
    public string Other { get; init; } = string.Empty;

    public Material? Material { get; init; }

    /// <summary>The material pass of a draw or blit; -1 = every pass.</summary>
    public int Pass { get; init; }

    public ClearFlag ClearFlags { get; init; }

    public Color Color { get; init; }

    public RenderBufferLoadAction ColorLoad { get; init; }

    public RenderBufferStoreAction ColorStore { get; init; }

    public RenderBufferLoadAction DepthLoad { get; init; }

    public RenderBufferStoreAction DepthStore { get; init; }

    public RenderTextureDescriptor Descriptor { get; init; }

    public FilterMode Filter { get; init; }

    /// <summary>For a release: whether the name was held (false = nothing happened).</summary>
    public bool Held { get; init; }

    /// <summary>For a keyword: on or off.</summary>
    public bool Enabled { get; init; }

    /// <summary>For draw-renderers: how many objects were drawn.</summary>
    public int Count { get; init; }

    public Rect Viewport { get; init; }

    public Matrix4x4 View { get; init; }

    public Matrix4x4 Projection { get; init; }

    public FilteringSettings Filtering { get; init; }

    public DrawingSettings Drawing { get; init; }

    public override string ToString()
    {
        var culture = CultureInfo.InvariantCulture;
        return Kind switch
        {
            RecordedKind.SetRenderTarget => "SetRenderTarget " + Name + " depth=" + Other,
            RecordedKind.Clear => "Clear " + ClearFlags.ToString(),
            RecordedKind.GetTemporary => "GetTemporary " + Name + " " + Descriptor.Width.ToString(culture) + "x" + Descriptor.Height.ToString(culture) + " " + Descriptor.ColorFormat.ToString(),
            RecordedKind.ReleaseTemporary => "ReleaseTemporary " + Name + (Held ? string.Empty : " (not held)"),
            RecordedKind.Blit => "Blit " + Other + " -> " + Name + " " + (Material is null ? "copy" : Material.Shader.Name + "#" + Pass.ToString(culture)),
            RecordedKind.Keyword => "Keyword " + Name + (Enabled ? " on" : " off"),
            RecordedKind.DrawMesh => "DrawMesh " + Name + " " + Material?.Shader.Name + "#" + Pass.ToString(culture),
            RecordedKind.DrawRenderers => "DrawRenderers " + Name + " " + Count.ToString(culture),
            _ => Kind.ToString() + " " + Name,
        };
    }
}

/// <summary>
/// A graphics device without a GPU, for tests and headless runs: it runs the device-independent part of every
/// command (targets resolved, temporary textures pooled, global state set, objects selected) and records what
/// happened in <see cref="Log"/>. Objects drawn by draw-renderers are counted, and logged one by one only with
/// <see cref="LogObjectDraws"/>.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class RecordingGraphicsDevice : GraphicsDevice
{
    private readonly List<RecordedCommand> _log = [];
    private (int Width, int Height)? _backBufferSize;

    public RecordingGraphicsDevice(GraphicsCapabilities? capabilities = null)
        : base(capabilities ?? new GraphicsCapabilities())
    {
    }

    /// <summary>Whether events are logged; counters run either way. Off for benchmarks.</summary>
    public bool KeepLog { get; set; } = true;

    /// <summary>Whether each object drawn by draw-renderers is logged too (as a mesh draw named after the renderer's object).</summary>
    public bool LogObjectDraws { get; set; }

    /// <summary>Every event since the last <see cref="ClearLog"/>, in order.</summary>
    public IReadOnlyList<RecordedCommand> Log => _log;

    /// <summary>Mesh draws made so far, direct or by draw-renderers.</summary>
    public int DrawCallCount { get; private set; }

    /// <summary>The back buffer size; the screen's size unless set.</summary>
    public override (int Width, int Height) BackBufferSize => _backBufferSize ?? base.BackBufferSize;

    public void SetBackBufferSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _backBufferSize = (width, height);
    }

    public void ClearLog() => _log.Clear();

    /// <summary>The logged events of one kind, as text lines.</summary>
    public List<string> Lines(RecordedKind kind)
    {
        var lines = new List<string>();
        foreach (var command in _log)
        {
            if (command.Kind == kind)
                lines.Add(command.ToString());
        }

        return lines;
    }

    protected override void OnSetCamera(in CameraState camera)
        => Add(new RecordedCommand(RecordedKind.SetCamera, camera.Camera?.Name ?? string.Empty) { Viewport = camera.PixelRect, View = camera.View, Projection = camera.Projection });

    protected override void OnSetRenderTarget(in TargetBinding binding) => Add(new RecordedCommand(RecordedKind.SetRenderTarget, binding.ColorId.ToString())
    {
        Other = binding.DepthId.ToString(),
        ColorLoad = binding.ColorLoad,
        ColorStore = binding.ColorStore,
        DepthLoad = binding.DepthLoad,
        DepthStore = binding.DepthStore,
    });

    protected override void OnClear(ClearFlag flags, Color color, float depth)
        => Add(new RecordedCommand(RecordedKind.Clear, CurrentTarget.ColorId.ToString()) { ClearFlags = flags, Color = color });

    protected override void OnSetViewport(Rect pixelRect)
        => Add(new RecordedCommand(RecordedKind.SetViewport, CurrentTarget.ColorId.ToString()) { Viewport = pixelRect });

    protected override void OnSetViewProjection(Matrix4x4 view, Matrix4x4 projection)
        => Add(new RecordedCommand(RecordedKind.SetViewProjection, string.Empty) { View = view, Projection = projection });

    protected override void OnDrawMesh(in MeshDraw draw)
    {
        DrawCallCount++;
        if (draw.Renderer is null || LogObjectDraws)
            Add(new RecordedCommand(RecordedKind.DrawMesh, draw.Renderer?.Name ?? draw.Mesh.Name) { Material = draw.Material, Pass = draw.PassIndex });
    }

    protected override void OnDrawRenderers(in DrawingSettings drawing, in FilteringSettings filtering, int drawCount)
        => Add(new RecordedCommand(RecordedKind.DrawRenderers, drawing.ShaderPassCount > 0 ? drawing.GetShaderPassName(0).Name : string.Empty) { Count = drawCount, Drawing = drawing, Filtering = filtering });

    protected override void OnBlit(in BlitDraw blit) => Add(new RecordedCommand(RecordedKind.Blit, blit.Destination.ColorId.ToString())
    {
        Other = blit.SourceId.ToString(),
        Material = blit.Material,
        Pass = blit.PassIndex,
    });

    protected override void OnDrawSkybox(Material material) => Add(new RecordedCommand(RecordedKind.DrawSkybox, material.Name) { Material = material });

    protected override void OnCreateTexture(RenderTexture texture)
        => Add(new RecordedCommand(RecordedKind.CreateTexture, texture.Name) { Descriptor = texture.Descriptor });

    protected override void OnDestroyTexture(RenderTexture texture)
        => Add(new RecordedCommand(RecordedKind.DestroyTexture, texture.Name) { Descriptor = texture.Descriptor });

    protected override void OnTemporaryAcquired(int nameId, RenderTexture texture)
        => Add(new RecordedCommand(RecordedKind.GetTemporary, ShaderProperty.NameOf(nameId)) { Descriptor = texture.Descriptor, Filter = texture.FilterMode });

    protected override void OnTemporaryReleased(int nameId, bool wasHeld)
        => Add(new RecordedCommand(RecordedKind.ReleaseTemporary, ShaderProperty.NameOf(nameId)) { Held = wasHeld });

    protected override void OnGlobalValueSet(CommandKind kind, int nameId)
        => Add(new RecordedCommand(RecordedKind.SetGlobal, ShaderProperty.NameOf(nameId)));

    protected override void OnKeywordSet(string keyword, bool enabled)
        => Add(new RecordedCommand(RecordedKind.Keyword, keyword) { Enabled = enabled });

    protected override void OnBeginSample(string name) => Add(new RecordedCommand(RecordedKind.BeginSample, name));

    protected override void OnEndSample(string name) => Add(new RecordedCommand(RecordedKind.EndSample, name));

    private void Add(in RecordedCommand command)
    {
        if (KeepLog)
            _log.Add(command);
    }
}
