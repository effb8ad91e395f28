namespace Korvane;

/// <summary>Keys rows by a counter that starts at 0 when the solver is made and is never reset.</summary>
public class BaseIndexSolver : BaseNumberIDSolver
{
    protected int index;

    public BaseIndexSolver()
        : base("ID")
    {
    }

    /// <summary>Always true; binds nothing.</summary>
    public override bool Validate(Type type) => true;

    /// <summary>The counter, which then moves on by one.</summary>
    public override int GetID(object data) => index++;
}
