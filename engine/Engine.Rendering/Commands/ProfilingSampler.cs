namespace Engine.Rendering;

/// <summary>A named profiling marker; command buffers open and close scopes with its name.</summary>
public sealed class ProfilingSampler(string name)
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public override string ToString() => Name;
}

/// <summary>
/// Opens a profiling scope on a command buffer and closes it when disposed: begin and end samples recorded in the
/// buffer, so the device sees them in execution order.
/// </summary>
public readonly struct ProfilingScope : IDisposable
{
    private readonly CommandBuffer? _buffer;
    private readonly string? _name;

    public ProfilingScope(CommandBuffer buffer, ProfilingSampler? sampler)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (sampler is null)
            return;
        _buffer = buffer;
        _name = sampler.Name;
        buffer.BeginSample(_name);
    }

    public void Dispose() => _buffer?.EndSample(_name!);
}
