using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// One per-frame step's behaviours, in the order they joined. Removal leaves a hole that the next pass skips and
/// then closes; behaviours that join during a pass wait for the next one. Main thread only.
/// </summary>
internal sealed class BehaviourList(int slotIndex)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _cursor;

    public void Add(Behaviour behaviour)
    {
        if (behaviour.Slots[slotIndex] >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _count * 2);
        _items[_count] = behaviour;
        behaviour.Slots[slotIndex] = _count++;
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = behaviour.Slots[slotIndex];
        if (slot < 0)
            return;
        _items[slot] = null;
        behaviour.Slots[slotIndex] = -1;
        _holes++;
    }

    /// <summary>Calls <typeparamref name="TStep"/> on every listed behaviour; an exception is logged and the pass goes on.</summary>
    public void Run<TStep>() where TStep : struct, IBehaviourStep
    {
        var count = _count;
        _cursor = 0;
        while (_cursor < count)
        {
            try
            {
                RunFromCursor<TStep>(count);
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
                _cursor++;
            }
        }

        if (_holes > 0)
            Compact();
    }

    // The hot loop, kept out of the try region so its index lives in a register; the cursor tells the caller
    // where to go on after an exception.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RunFromCursor<TStep>(int count) where TStep : struct, IBehaviourStep
    {
        for (var i = _cursor; i < count; i++)
        {
            _cursor = i;

            // Read through the field: a behaviour that joins may grow the array, one that leaves clears its slot.
            var behaviour = _items[i];
            if (behaviour is not null)
                TStep.Invoke(behaviour);
        }

        _cursor = count;
    }

    public void Clear()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } behaviour)
                behaviour.Slots[slotIndex] = -1;
        }

        Array.Clear(_items, 0, _count);
        _count = _holes = 0;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var behaviour = _items[read];
            if (behaviour is null)
                continue;
            _items[write] = behaviour;
            behaviour.Slots[slotIndex] = write++;
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}

/// <summary>A per-frame call on a behaviour; struct implementations let the JIT specialise each pass.</summary>
internal interface IBehaviourStep
{
    static abstract void Invoke(Behaviour behaviour);
}

internal readonly struct UpdateStep : IBehaviourStep
{
    public static void Invoke(Behaviour behaviour) => behaviour.InvokeUpdate();
}

internal readonly struct LateUpdateStep : IBehaviourStep
{
    public static void Invoke(Behaviour behaviour) => behaviour.InvokeLateUpdate();
}

internal readonly struct GuiStep : IBehaviourStep
{
    public static void Invoke(Behaviour behaviour) => behaviour.InvokeGui();
}
