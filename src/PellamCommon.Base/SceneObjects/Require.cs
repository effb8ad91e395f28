using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;

namespace PellamCommon;

/// <summary>Argument checks for operations that need a live engine object.</summary>
internal static class Require
{
    /// <summary>Returns <paramref name="obj"/> when it is alive; a missing or destroyed object is a usage error.</summary>
    public static T Alive<T>([NotNull] T? obj, [CallerArgumentExpression(nameof(obj))] string? name = null)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(obj, name);
        if (!EngineObject.IsAlive(obj))
            throw new ArgumentException("The " + typeof(T).Name + " \"" + obj.Name + "\" has been destroyed.", name);
        return obj;
    }
}
