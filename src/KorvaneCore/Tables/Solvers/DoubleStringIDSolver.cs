using System.Reflection;

namespace Korvane;

/// <summary>Keys rows by the text forms of two id properties joined without a separator. Main thread.</summary>
public class DoubleStringIDSolver : BaseStringIDSolver
{
    protected string id2Name;
    protected PropertyInfo? id2FieldInfo;

    private BoundTextReader _firstReader;
    private BoundTextReader _secondReader;

    public DoubleStringIDSolver(string id1Name, string id2Name)
        : base(id1Name)
    {
        this.id2Name = id2Name;
    }

    /// <summary>Binds both properties; true when both exist.</summary>
    public override bool Validate(Type type)
    {
        idFieldInfo = SolverBinding.Bind(type, idName);
        id2FieldInfo = SolverBinding.Bind(type, id2Name);
        return idFieldInfo is not null && id2FieldInfo is not null;
    }

    public override string GetID(object data) =>
        _firstReader.Read(idFieldInfo, data) + _secondReader.Read(id2FieldInfo, data);
}
