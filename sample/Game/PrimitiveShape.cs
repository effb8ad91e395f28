using Engine;
using Engine.Rendering;

namespace SampleGame;

/// <summary>Gives the object's mesh renderer an engine primitive and a lit material of one colour.</summary>
/// <remarks>Main thread only.</remarks>
public sealed class PrimitiveShape : Behaviour
{
    /// <summary>"Cube", "Sphere" or "Plane".</summary>
    public string shape = "Cube";

    public Engine.Color color = new(1f, 1f, 1f);

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException(Name + " needs a MeshRenderer.");
        renderer.Mesh = shape switch
        {
            "Sphere" => PrimitiveMeshes.Sphere,
            "Plane" => PrimitiveMeshes.Plane,
            "Cube" => PrimitiveMeshes.Cube,
            _ => throw new InvalidOperationException("Unknown shape \"" + shape + "\"."),
        };
        var shader = Shader.Find(BuiltinShaders.Lit) ?? throw new InvalidOperationException("The lit shader is not registered.");
        var material = new Material(shader);
        material.SetColor("_BaseColor", color);
        renderer.SharedMaterial = material;
    }
}
