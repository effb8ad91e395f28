using System.Reflection;

namespace Korvane;

/// <summary>
/// Keys rows by two integer id properties as first × baseNum + second (wrapping), unique only while
/// 0 ≤ second &lt; baseNum. Main thread.
/// </summary>
public class DoubleKeyIDSolver : BaseNumberIDSolver
{
    protected string id2Name;
    protected PropertyInfo? id2FieldInfo;
    protected int baseNum;

    private BoundInt32Reader _firstReader;
    private BoundInt32Reader _secondReader;

    public DoubleKeyIDSolver(string id1Name, string id2Name, int baseNum)
        : base(id1Name)
    {
        this.id2Name = id2Name;
        this.baseNum = baseNum;
    }

    /// <summary>Binds both properties; true when both exist (their types are not tested).</summary>
    public override bool Validate(Type type)
    {
        idFieldInfo = SolverBinding.Bind(type, idName);
        id2FieldInfo = SolverBinding.Bind(type, id2Name);
        return idFieldInfo is not null && id2FieldInfo is not null;
    }

    /// <summary>The combined key of the row.</summary>
    /// <exception cref="InvalidCastException">A value read is not a 32-bit signed int.</exception>
    public override int GetID(object data) =>
        unchecked(baseNum * _firstReader.Read(idFieldInfo, data) + _secondReader.Read(id2FieldInfo, data));

    /// <summary>id × baseNum + id2, the key <see cref="GetID"/> gives a row holding id and id2.</summary>
    public int GetKey(int id, int id2) => unchecked(id * baseNum + id2);
}
