using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Rendering;

/// <summary>
/// A set of parameters that volumes carry and the volume stack blends for each camera. A subclass declares its
/// parameters as fields of <see cref="VolumeParameter"/> types; they are found in declaration order, base
/// classes first.
/// </summary>
/// <remarks>Main thread only.</remarks>
public abstract class VolumeParamsBase : DataAsset
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_parameterFields = new();

    private VolumeParameter[]? _parameters;

    /// <summary>Whether the component takes part in blending.</summary>
    public bool active = true;

    /// <summary>The parameters, in declaration order.</summary>
    public IReadOnlyList<VolumeParameter> Parameters => _parameters ??= CollectParameters();

    /// <summary>
    /// Blends this component's overridden parameters into <paramref name="state"/> (a component of the same type)
    /// with <paramref name="interpFactor"/> (0 to 1); each such parameter of the state becomes overridden.
    /// </summary>
    public virtual void Override(VolumeParamsBase state, float interpFactor)
    {
        ArgumentNullException.ThrowIfNull(state);
        var own = Parameters;
        var target = state.Parameters;
        for (var i = 0; i < own.Count; i++)
        {
            if (!own[i].overrideState)
                continue;
            target[i].overrideState = true;
            target[i].BlendToward(own[i], interpFactor);
        }
    }

    /// <summary>Switches the override of every parameter.</summary>
    public void SetAllOverridesTo(bool state)
    {
        foreach (var parameter in Parameters)
            parameter.overrideState = state;
    }

    /// <summary>Takes every parameter's value from <paramref name="source"/> and clears the overrides.</summary>
    internal void ResetTo(VolumeParamsBase source)
    {
        var own = Parameters;
        var from = source.Parameters;
        for (var i = 0; i < own.Count; i++)
        {
            own[i].CopyValueFrom(from[i]);
            own[i].overrideState = false;
        }
    }

    private VolumeParameter[] CollectParameters()
    {
        var fields = s_parameterFields.GetOrAdd(GetType(), static type =>
        {
            var chain = new Stack<Type>();
            for (var current = type; current is not null && current != typeof(VolumeParamsBase); current = current.BaseType)
                chain.Push(current);
            var found = new List<FieldInfo>();
            const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            while (chain.Count > 0)
            {
                var declaredFields = chain.Pop().GetFields(declared);
                Array.Sort(declaredFields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                foreach (var field in declaredFields)
                {
                    if (typeof(VolumeParameter).IsAssignableFrom(field.FieldType))
                        found.Add(field);
                }
            }

            return [.. found];
        });
        var parameters = new VolumeParameter[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            parameters[i] = (VolumeParameter?)fields[i].GetValue(this)
                ?? throw new InvalidOperationException("The volume parameter " + GetType().Name + "." + fields[i].Name + " is not set.");
        }

        return parameters;
    }
}
