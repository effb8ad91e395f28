namespace Engine.Rendering;

public abstract partial class GraphicsDevice
{
    private DrawItem[] _drawItems = new DrawItem[256];

    private void DrawRenderers(in DrawRenderersCommand command)
    {
        var drawing = command.Drawing;
        var filtering = command.Filtering;
        var candidates = filtering.ShadowCasters ? command.Culling.ShadowCasters : command.Culling.VisibleRenderers;
        var overrideMaterial = drawing.OverrideMaterial is { } material && EngineObject.IsAlive(material) ? material : null;
        var count = 0;
        for (var i = 0; i < candidates.Length; i++)
        {
            ref readonly var candidate = ref candidates[i];
            if ((filtering.LayerMask & (1 << candidate.Renderer.SceneObject.Layer)) == 0)
                continue;
            var queue = candidate.Material.RenderQueue;
            if (!filtering.RenderQueueRange.Contains(queue))
                continue;
            // Objects are chosen by their own material's passes, also when an override material draws them.
            var ownPass = drawing.FindPass(candidate.Material);
            if (ownPass < 0)
                continue;
            var pass = overrideMaterial is null ? ownPass : drawing.OverrideMaterialPassIndex;
            if (count == _drawItems.Length)
                Array.Resize(ref _drawItems, count * 2);
            _drawItems[count++] = new DrawItem(i, pass, candidate.Renderer.SortingOrder, queue, candidate.DistanceSquared);
        }

        var items = _drawItems.AsSpan(0, count);
        if (drawing.Sorting != SortingCriteria.None)
            items.Sort(new DrawItemComparer(drawing.Sorting));
        foreach (ref readonly var item in items)
        {
            ref readonly var candidate = ref candidates[item.Index];
            OnDrawMesh(new MeshDraw(candidate.Mesh, candidate.LocalToWorld, overrideMaterial ?? candidate.Material, item.Pass, candidate.Renderer, drawing.Stencil, drawing.StencilReference));
        }

        OnDrawRenderers(in drawing, in filtering, count);
    }

    private readonly record struct DrawItem(int Index, int Pass, int SortingOrder, int Queue, float DistanceSquared);

    /// <summary>Orders by the chosen criteria; the candidate index breaks ties, which keeps the sort stable.</summary>
    private readonly struct DrawItemComparer(SortingCriteria criteria) : IComparer<DrawItem>
    {
        public int Compare(DrawItem x, DrawItem y)
        {
            int order;
            if ((criteria & SortingCriteria.SortingOrder) != 0 && (order = x.SortingOrder.CompareTo(y.SortingOrder)) != 0)
                return order;
            if ((criteria & SortingCriteria.RenderQueue) != 0 && (order = x.Queue.CompareTo(y.Queue)) != 0)
                return order;
            if ((criteria & SortingCriteria.FrontToBack) != 0 && (order = x.DistanceSquared.CompareTo(y.DistanceSquared)) != 0)
                return order;
            if ((criteria & SortingCriteria.BackToFront) != 0 && (order = y.DistanceSquared.CompareTo(x.DistanceSquared)) != 0)
                return order;
            return x.Index.CompareTo(y.Index);
        }
    }
}
