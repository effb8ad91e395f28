using System.ComponentModel;
using System.Globalization;
using System.Reflection;
using Korvane;

/// <summary>Enum and value utilities.</summary>
public static class XDruvoEx
{
    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    /// <summary>
    /// The <see cref="DescriptionAttribute"/> text of the enum member named <paramref name="value"/> (exact
    /// case), null when the member has none, "" when the type is not an enum or has no such member.
    /// </summary>
    public static string? GetDescription(Type type, string value)
    {
        if (!type.IsEnum)
            return "";
        var member = type.GetField(value, BindingFlags.Public | BindingFlags.Static);
        return member is null ? "" : member.GetCustomAttribute<DescriptionAttribute>()?.Description;
    }

    /// <summary>Each member's name mapped to its value, in the platform's member order; null with an error line for a non-enum.</summary>
    /// <exception cref="InvalidCastException">The enum's underlying type is not a 32-bit integer.</exception>
    public static Dictionary<string, int>? ToDictionary(Type type)
    {
        if (!type.IsEnum)
        {
            XLog.Error(string.Format(CultureInfo.InvariantCulture, "XDruvoEx ToDictionary error, type not enum, type: {0}", type.FullName));
            return null;
        }

        var names = Enum.GetNames(type);
        var values = Enum.GetValuesAsUnderlyingType(type);
        var result = new Dictionary<string, int>(names.Length);
        for (var i = 0; i < names.Length; i++)
            result.Add(names[i], (int)values.GetValue(i)!);
        return result;
    }

    /// <summary>Each element's value mapped to its position.</summary>
    /// <exception cref="ArgumentException">A value occurs twice.</exception>
    public static Dictionary<int, int> GetIndexTable(int[] array)
    {
        var result = new Dictionary<int, int>(array.Length);
        for (var i = 0; i < array.Length; i++)
            result.Add(array[i], i);
        return result;
    }
}
