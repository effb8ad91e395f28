namespace Engine.UI;

/// <summary>
/// The root of a UI hierarchy: its active descendants are drawn, in hierarchy order, by every camera whose culling
/// mask includes the canvas object's layer (<see cref="Layers.UI"/> in practice), sized to that camera's viewport.
/// Canvases are drawn in <see cref="SortingOrder"/>, lowest first; equal orders keep the order they were enabled in.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> s_enabled = [];

    [SerializeField]
    private int _sortingOrder;

    private Canvas()
    {
    }

    /// <summary>Draw order among canvases; higher draws later, on top.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>The enabled canvases, in drawing order (the list is the caller's to fill).</summary>
    public static void GetEnabledCanvases(List<Canvas> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var start = results.Count;
        results.AddRange(s_enabled);

        // Insertion sort: stable, and there are a handful of canvases.
        for (var i = start + 1; i < results.Count; i++)
        {
            var canvas = results[i];
            var j = i - 1;
            while (j >= start && results[j]._sortingOrder > canvas._sortingOrder)
            {
                results[j + 1] = results[j];
                j--;
            }

            results[j + 1] = canvas;
        }
    }

    /// <summary>True when <paramref name="cullingMask"/> includes this canvas's layer.</summary>
    public bool IsDrawnBy(int cullingMask) => (cullingMask & (1 << SceneObject.Layer)) != 0;

    protected override void OnEnable()
    {
        s_enabled.Add(this);
        UIRenderer.EnsureHooked();
    }

    protected override void OnDisable() => s_enabled.Remove(this);
}
