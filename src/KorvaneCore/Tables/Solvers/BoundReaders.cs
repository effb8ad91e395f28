using System.Globalization;
using System.Reflection;

namespace Korvane;

/// <summary>A reader of one bound id property, rebuilt only when a solver binds another property.</summary>
internal struct BoundInt32Reader
{
    private PropertyInfo? _property;
    private Func<object, int>? _read;

    public int Read(PropertyInfo? property, object row)
    {
        if (property is null)
        {
            throw SolverBinding.NotBound();
        }

        if (!ReferenceEquals(property, _property))
        {
            _read = PropertyReader.Int32(property);
            _property = property;
        }

        return _read!(row);
    }
}

/// <summary>The text form of one bound id property: a string unchanged, other values in the invariant culture.</summary>
internal struct BoundTextReader
{
    private PropertyInfo? _property;
    private Func<object, object?>? _read;

    public string Read(PropertyInfo? property, object row)
    {
        if (property is null)
        {
            throw SolverBinding.NotBound();
        }

        if (!ReferenceEquals(property, _property))
        {
            _read = PropertyReader.Value(property);
            _property = property;
        }

        return _read!(row) switch
        {
            string text => text,
            IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
            null => throw new InvalidOperationException($"The id {property.DeclaringType?.FullName}.{property.Name} of a row is absent."),
            object value => value.ToString() ?? "",
        };
    }
}

/// <summary>How solvers find a row's id property: the public instance property of exactly that name.</summary>
internal static class SolverBinding
{
    public static InvalidOperationException NotBound() =>
        new("No id property is bound: Validate must accept the row type before GetID reads its rows.");

    public static PropertyInfo? Bind(Type type, string name) => type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
}
