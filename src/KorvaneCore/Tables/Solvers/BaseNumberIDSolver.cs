using System.Reflection;

namespace Korvane;

/// <summary>
/// Keys rows by their 32-bit integer id property (default name "ID"). <see cref="GetID"/> reads rows
/// of the type accepted by the last <see cref="Validate"/>. Main thread, like the tables.
/// </summary>
public class BaseNumberIDSolver
{
    protected string idName;
    protected PropertyInfo? idFieldInfo;

    private BoundInt32Reader _idReader;

    public BaseNumberIDSolver(string idName)
    {
        this.idName = idName;
    }

    /// <summary>Binds the public property named <see cref="idName"/>; true when it exists and is exactly a 32-bit signed int.</summary>
    public virtual bool Validate(Type type)
    {
        idFieldInfo = SolverBinding.Bind(type, idName);
        return idFieldInfo?.PropertyType == typeof(int);
    }

    /// <summary>The bound property's value on the row.</summary>
    /// <exception cref="InvalidOperationException">Nothing is bound.</exception>
    public virtual int GetID(object data) => _idReader.Read(idFieldInfo, data);
}
