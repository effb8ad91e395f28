namespace Engine.Rendering;

/// <summary>
/// A handle to a render target: the shader property id of a texture name, or a given target identifier.
/// <see cref="CameraTarget"/> stands for the camera's own target.
/// </summary>
public struct NamedTarget : IEquatable<NamedTarget>
{
    private const int CameraTargetId = -1;
    private const int IdentifierId = -2;

    private RenderTargetIdentifier _identifier;

    private NamedTarget(int id, RenderTargetIdentifier identifier)
    {
        Id = id;
        _identifier = identifier;
    }

    /// <summary>The camera's own target.</summary>
    public static NamedTarget CameraTarget => new(CameraTargetId, RenderTargetIdentifier.CameraTarget);

    /// <summary>The texture name's shader property id; negative for the camera target or a given identifier.</summary>
    public int Id { readonly get; private set; }

    /// <summary>True when the handle wraps a given identifier instead of a texture name.</summary>
    public readonly bool HasInternalTargetId => Id == IdentifierId;

    /// <summary>Makes this handle name the texture <paramref name="shaderProperty"/>.</summary>
    public void Init(string shaderProperty)
    {
        Id = ShaderProperty.ToId(shaderProperty);
        _identifier = default;
    }

    /// <summary>Makes this handle wrap <paramref name="identifier"/>.</summary>
    public void Init(RenderTargetIdentifier identifier)
    {
        Id = IdentifierId;
        _identifier = identifier;
    }

    /// <summary>The identifier command buffers take.</summary>
    public readonly RenderTargetIdentifier Identifier() => Id switch
    {
        CameraTargetId => RenderTargetIdentifier.CameraTarget,
        IdentifierId => _identifier,
        _ => new RenderTargetIdentifier(Id),
    };

    public static bool operator ==(NamedTarget left, NamedTarget right) => left.Equals(right);

    public static bool operator !=(NamedTarget left, NamedTarget right) => !left.Equals(right);

    public readonly bool Equals(NamedTarget other) => Id == other.Id && (Id != IdentifierId || _identifier == other._identifier);

    public override readonly bool Equals(object? obj) => obj is NamedTarget other && Equals(other);

    public override readonly int GetHashCode() => Id == IdentifierId ? _identifier.GetHashCode() : Id;

    public override readonly string ToString() => Identifier().ToString();
}
