using Engine.Tasks;

namespace Engine.UI.Tests;

/// <summary>A component for buttons to call, with methods a button may and may not call.</summary>
public sealed class ClickTarget : Behaviour
{
    private ClickTarget()
    {
    }

    public List<string> Calls { get; } = [];

    public static int StaticCalls { get; private set; }

    public void Conform() => Calls.Add(nameof(Conform));

    public void Other() => Calls.Add(nameof(Other));

    public int Counted()
    {
        Calls.Add(nameof(Counted));
        return Calls.Count;
    }

    public void WithArgument(int value) => Calls.Add(nameof(WithArgument) + value);

    public static void Static() => StaticCalls++;

    public void Throw()
    {
        Calls.Add(nameof(Throw));
        throw new InvalidOperationException("The handler failed.");
    }

    public async Task FailLater()
    {
        Calls.Add(nameof(FailLater));
        await FrameTask.NextFrame();
        throw new InvalidOperationException("The handler failed later.");
    }

    /// <summary>Hides the message box it is given, as the launcher's handler does.</summary>
    public SceneObject? Box { get; set; }

    public void HideBox()
    {
        Calls.Add(nameof(HideBox));
        Box?.SetActive(false);
    }

    internal void Hidden() => Calls.Add(nameof(Hidden));
}
