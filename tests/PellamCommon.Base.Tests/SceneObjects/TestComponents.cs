using Engine;

namespace PellamCommon.Tests.SceneObjects;

public sealed class Marker : Component
{
}

public class Tag : Component
{
}

public sealed class SpecialTag : Tag
{
}

/// <summary>Counts the activation callbacks the engine raises.</summary>
public sealed class ActivationProbe : Behaviour
{
    public int Enables { get; private set; }

    public int Disables { get; private set; }

    protected override void OnEnable() => Enables++;

    protected override void OnDisable() => Disables++;
}

internal static class Hierarchy
{
    /// <summary>A new object named <paramref name="name"/> under <paramref name="parent"/>.</summary>
    public static SceneObject Child(this SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }
}
