/*
 * Turns one draw-renderers command into an ordered series of mesh draws. DrawRenderers filters the
 * culled candidates and writes a DrawItem and its SortKey at the same position of two parallel
 * arrays. SortByKey then orders both, and each item goes to OnDrawMesh before OnDrawRenderers
 * receives the count, even if it is zero. The arrays outlive the command and only grow, so entries
 * past the current count are stale.
 */
namespace Engine.Rendering;

public abstract partial class GraphicsDevice
{
    private DrawItem[] _drawItems = new DrawItem[256];
    private ulong[] _drawKeys = new ulong[256];

    private void DrawRenderers(in DrawRenderersCommand command)
    {
        var drawing = command.Drawing;
        var filtering = command.Filtering;
        var candidates = command.Culling.Renderers;
        var shadowCasters = filtering.ShadowCasters;
        // A destroyed override material counts as none: objects then draw with their own material
        // and pass.
        var overrideMaterial = drawing.OverrideMaterial is { } material && EngineObject.IsAlive(material) ? material : null;
        var sorting = drawing.Sorting;
        var count = 0;
        for (var i = 0; i < candidates.Length; i++)
        {
            ref readonly var candidate = ref candidates[i];
            // Shadow-caster filtering replaces the visibility test, so an invisible caster still
            // passes. Layer 3 tests mask bit 8.
            if ((shadowCasters ? !candidate.IsShadowCaster : !candidate.IsVisible)
                || (filtering.LayerMask & (1 << candidate.Layer)) == 0
                || !filtering.RenderQueueRange.Contains(candidate.Queue))
                continue;

            // Objects are chosen by their own material's passes, also when an override material draws them.
            var ownPass = drawing.FindPass(candidate.Material);
            if (ownPass < 0)
                continue;
            if (count == _drawItems.Length)
            {
                // The count equals the length here, so 256 grows to 512. Both arrays must grow
                // together.
                Array.Resize(ref _drawItems, count * 2);
                Array.Resize(ref _drawKeys, count * 2);
            }

            _drawItems[count] = new DrawItem(i, overrideMaterial is null ? ownPass : drawing.OverrideMaterialPassIndex);
            _drawKeys[count] = SortKey(sorting, candidate);
            count++;
        }

        var items = _drawItems.AsSpan(0, count);
        if (sorting != SortingCriteria.None)
            SortByKey(_drawKeys.AsSpan(0, count), items);
        foreach (ref readonly var item in items)
        {
            ref readonly var candidate = ref candidates[item.Index];
            OnDrawMesh(new MeshDraw(candidate.Mesh, candidate.LocalToWorld, overrideMaterial ?? candidate.Material, item.Pass, candidate.Renderer, drawing.Stencil, drawing.StencilReference));
        }

        OnDrawRenderers(in drawing, in filtering, count);
    }

    /// <summary>
    /// The order of an object as one number: sorting order (clamped to 16 bits) above render queue above distance
    /// (a non-negative float's bits order like the float; inverted for back to front).
    /// </summary>
    private static ulong SortKey(SortingCriteria sorting, in VisibleRenderer candidate)
    {
        ulong key = 0;
        // Subtracting the minimum makes signed orders sort as unsigned: -32768 becomes 0 and 0
        // becomes 32768, in bits 48 to 63.
        if ((sorting & SortingCriteria.SortingOrder) != 0)
            key |= (ulong)(Math.Clamp(candidate.Renderer.SortingOrder, short.MinValue, short.MaxValue) - short.MinValue) << 48;
        if ((sorting & SortingCriteria.RenderQueue) != 0)
            key |= (ulong)Math.Clamp(candidate.Queue, 0, ushort.MaxValue) << 32;
        // The inversion stays within 32 bits, leaving the queue bits intact. For back to front,
        // 1.0 gives C07FFFFF and 4.0 gives BF7FFFFF, so the farther object comes first.
        var distance = BitConverter.SingleToUInt32Bits(candidate.DistanceSquared);
        if ((sorting & SortingCriteria.FrontToBack) != 0)
            key |= distance;
        else if ((sorting & SortingCriteria.BackToFront) != 0)
            key |= ~distance;
        return key;
    }

    /// <summary>Sorts by key; equal keys keep the candidates' order, so the result is exact.</summary>
    private static void SortByKey(Span<ulong> keys, Span<DrawItem> items)
    {
        keys.Sort(items);
        var start = 0;
        // Running to the length itself closes the last run. With keys 5, 5, 9, the pair is sorted
        // by index at 2 and the single 9 is skipped at 3.
        for (var i = 1; i <= keys.Length; i++)
        {
            if (i < keys.Length && keys[i] == keys[start])
                continue;
            if (i - start > 1)
                SpanSort.Sort(items[start..i], default(ByIndex));
            start = i;
        }
    }

    private readonly record struct DrawItem(int Index, int Pass);

    private readonly struct ByIndex : IComparer<DrawItem>
    {
        public int Compare(DrawItem x, DrawItem y) => x.Index.CompareTo(y.Index);
    }
}
