using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A visible UI element: a colour and what it adds to a camera's draw list. It draws while enabled and active,
/// inside its object's rectangle (see <see cref="UIRect"/>).
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class Graphic : Behaviour
{
    [SerializeField]
    private Color _color = Color.White;

    private Material? _material;

    private protected Graphic()
    {
    }

    /// <summary>The tint: multiplied with the texture (or the glyphs) when drawn.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Adds this element's quads or text to <paramref name="list"/> for the rectangle <paramref name="rect"/>.</summary>
    internal abstract void AddTo(UIDrawList list, Rect rect);

    /// <summary>The material this element draws with ("Engine/UI"), made at the first draw and kept until destruction.</summary>
    internal Material GetMaterial()
    {
        if (!EngineObject.IsAlive(_material))
            _material = Material.CreateEngineMaterial(BuiltinShaders.Get(BuiltinShaders.UI))!;
        return _material;
    }

    protected override void OnDestroy()
    {
        if (_material is not null)
            DestroyImmediate(_material);
        _material = null;
    }
}
