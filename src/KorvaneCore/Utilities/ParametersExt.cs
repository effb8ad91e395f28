using System.Diagnostics.CodeAnalysis;
using Google.Protobuf.Collections;
using Korvane;

/// <summary>Typed reads from parameter lists that answer false instead of throwing.</summary>
public static class ParametersExt
{
    /// <summary>The item at <paramref name="index"/> as a T; false when the list or the item is absent, the index is past the end, or the item is not a T.</summary>
    /// <exception cref="IndexOutOfRangeException"><paramref name="index"/> is negative.</exception>
    public static bool TryGet<T>(this object?[]? parameters, int index, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        if (parameters is null || index >= parameters.Length)
            return false;
        if (parameters[index] is not T item)
            return false;
        value = item;
        return true;
    }

    /// <summary>The item at <paramref name="index"/>; false when the field is absent or the index is past the end, and with an error line for a negative index.</summary>
    public static bool TryGet<T>(this RepeatedField<T>? parameters, int index, [MaybeNullWhen(false)] out T value)
    {
        if (parameters is not null && index < parameters.Count)
        {
            try
            {
                value = parameters[index];
                return true;
            }
            catch (ArgumentOutOfRangeException e)
            {
                XLog.Error(e.Message);
            }
        }

        value = default;
        return false;
    }
}
