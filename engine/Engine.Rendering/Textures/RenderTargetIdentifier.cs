namespace Engine.Rendering;

/// <summary>What a render target identifier names.</summary>
public enum RenderTargetKind
{
    /// <summary>Nothing: no target, no texture.</summary>
    None = 0,

    /// <summary>The current camera's own target: its target texture, else the back buffer.</summary>
    CameraTarget = 1,

    /// <summary>The texture held under a shader property name: a temporary texture, else the global texture of that name.</summary>
    Name = 2,

    /// <summary>A given texture object.</summary>
    Texture = 3,
}

/// <summary>
/// Names a render target or texture for a command buffer; the graphics device resolves it when it executes the
/// command. As a depth target, <see cref="CameraTarget"/> means the colour target's own depth buffer.
/// </summary>
public readonly struct RenderTargetIdentifier : IEquatable<RenderTargetIdentifier>
{
    private RenderTargetIdentifier(RenderTargetKind kind, int nameId, Texture? texture)
    {
        Kind = kind;
        NameId = nameId;
        Texture = texture;
    }

    /// <summary>The texture held under the shader property <paramref name="nameId"/>.</summary>
    public RenderTargetIdentifier(int nameId)
        : this(RenderTargetKind.Name, nameId, null)
    {
    }

    /// <summary>The texture held under the shader property <paramref name="name"/>.</summary>
    public RenderTargetIdentifier(string name)
        : this(RenderTargetKind.Name, ShaderProperty.ToId(name), null)
    {
    }

    public RenderTargetIdentifier(Texture texture)
        : this(RenderTargetKind.Texture, 0, texture ?? throw new ArgumentNullException(nameof(texture)))
    {
    }

    public static RenderTargetIdentifier None => default;

    public static RenderTargetIdentifier CameraTarget => new(RenderTargetKind.CameraTarget, 0, null);

    public RenderTargetKind Kind { get; }

    /// <summary>The shader property id for <see cref="RenderTargetKind.Name"/>; 0 otherwise.</summary>
    public int NameId { get; }

    /// <summary>The texture for <see cref="RenderTargetKind.Texture"/>; null otherwise.</summary>
    public Texture? Texture { get; }

    public static implicit operator RenderTargetIdentifier(Texture texture) => new(texture);

    public static bool operator ==(RenderTargetIdentifier left, RenderTargetIdentifier right) => left.Equals(right);

    public static bool operator !=(RenderTargetIdentifier left, RenderTargetIdentifier right) => !left.Equals(right);

    public bool Equals(RenderTargetIdentifier other) => Kind == other.Kind && NameId == other.NameId && ReferenceEquals(Texture, other.Texture);

    public override bool Equals(object? obj) => obj is RenderTargetIdentifier other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, NameId, Texture);

    /// <summary>"CameraTarget", "None", the property name, or the texture's name.</summary>
    public override string ToString() => Kind switch
    {
        RenderTargetKind.CameraTarget => "CameraTarget",
        RenderTargetKind.Name => ShaderProperty.NameOf(NameId),
        RenderTargetKind.Texture => Texture!.Name,
        _ => "None",
    };
}
