using System.Reflection;

namespace Korvane;

/// <summary>Keys rows by the text form of one id property (a string unchanged, other values invariant). Main thread.</summary>
public class BaseStringIDSolver
{
    protected string idName;
    protected PropertyInfo? idFieldInfo;

    private BoundTextReader _idReader;

    public BaseStringIDSolver(string idName)
    {
        this.idName = idName;
    }

    /// <summary>Binds the public property named <see cref="idName"/>; true when it exists, whatever its type.</summary>
    public virtual bool Validate(Type type)
    {
        idFieldInfo = SolverBinding.Bind(type, idName);
        return idFieldInfo is not null;
    }

    /// <summary>The text form of the bound property's value.</summary>
    /// <exception cref="InvalidOperationException">Nothing is bound, or the value is absent.</exception>
    public virtual string GetID(object data) => _idReader.Read(idFieldInfo, data);
}
