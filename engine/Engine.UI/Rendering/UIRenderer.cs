using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws the UI through the render pipeline: in each camera's render-object step (after its transparent objects,
/// before post-processing) the canvases the camera sees are laid out on its viewport and recorded into its command
/// buffer as quads with the "Engine/UI" shader, so the UI takes whatever colour path the camera takes. A camera
/// that sees no canvas gets no commands.
/// </summary>
/// <remarks>Main thread only.</remarks>
public static class UIRenderer
{
    private static readonly int s_colorId = ShaderProperty.ToId("_Color");
    private static readonly int s_mainTexId = ShaderProperty.ToId("_MainTex");
    private static readonly List<Canvas> s_canvases = [];
    private static readonly List<Graphic> s_graphics = [];
    private static readonly UIDrawList s_frameList = new();
    private static bool s_hooked;

    /// <summary>
    /// Fills <paramref name="list"/> with what <paramref name="camera"/> draws: the active graphics of every enabled
    /// canvas whose layer is in the camera's culling mask, laid out on a canvas of the camera's viewport size.
    /// </summary>
    public static void Build(Camera camera, UIDrawList list)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(list);
        list.Clear();
        var viewport = camera.PixelRect;
        var canvasRect = new Rect(0f, 0f, viewport.Width, viewport.Height);
        s_canvases.Clear();
        Canvas.GetEnabledCanvases(s_canvases);
        foreach (var canvas in s_canvases)
        {
            if (canvas.IsDrawnBy(camera.CullingMask))
                AddSubtree(canvas.SceneObject, canvasRect, list, isCanvas: true);
        }

        s_canvases.Clear();
    }

    /// <summary>
    /// Records <paramref name="list"/> into <paramref name="cmd"/>: a pixel projection of the canvas
    /// (<paramref name="canvasSize"/>), one quad draw per item, then the camera's own matrices again.
    /// </summary>
    public static void Record(UIDrawList list, Vector2 canvasSize, Camera camera, CommandBuffer cmd)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(cmd);
        if (list.Count == 0)
            return;
        cmd.SetViewProjectionMatrices(Matrix4x4.Identity, CanvasProjection(canvasSize));
        var quad = PrimitiveMeshes.Quad;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var material = item.Source.GetMaterial();
            material.SetVector(s_colorId, item.Color.ToVector4());
            material.SetTexture(s_mainTexId, item.Texture ?? DefaultTextures.White);
            cmd.DrawMesh(quad, QuadMatrix(item.Rect), material, 0, 0);
        }

        cmd.SetViewProjectionMatrices(camera.WorldToCameraMatrix, camera.ProjectionMatrix);
    }

    /// <summary>Canvas pixels (origin top-left, y down) to clip space.</summary>
    public static Matrix4x4 CanvasProjection(Vector2 canvasSize)
    {
        var width = MathF.Max(canvasSize.X, 1f);
        var height = MathF.Max(canvasSize.Y, 1f);
        return new Matrix4x4(
            2f / width, 0f, 0f, 0f,
            0f, -2f / height, 0f, 0f,
            0f, 0f, 1f, 0f,
            -1f, 1f, 0f, 1f);
    }

    /// <summary>Places the engine's unit quad (centred, v = 0 at its lower edge) on <paramref name="rect"/>, its lower edge at the rectangle's bottom.</summary>
    public static Matrix4x4 QuadMatrix(Rect rect)
        => Matrix4x4.CreateScale(rect.Width, -rect.Height, 1f)
            * Matrix4x4.CreateTranslation(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f), 0f);

    /// <summary>Joins the pipeline's render-object step once; canvases call it when they are enabled.</summary>
    internal static void EnsureHooked()
    {
        if (s_hooked)
            return;
        s_hooked = true;
        RenderPipelineCallbacks.RenderObject += OnRenderObject;
    }

    private static void OnRenderObject(Camera camera, CommandBuffer cmd)
    {
        Build(camera, s_frameList);
        var viewport = camera.PixelRect;
        Record(s_frameList, new Vector2(viewport.Width, viewport.Height), camera, cmd);
        s_frameList.Clear();
    }

    private static void AddSubtree(SceneObject obj, Rect parentRect, UIDrawList list, bool isCanvas)
    {
        if (!obj.ActiveInHierarchy)
            return;

        // A nested canvas draws as a canvas of its own, in its own order.
        if (!isCanvas && obj.GetComponent<Canvas>() is not null)
            return;
        var rect = isCanvas ? parentRect : obj.GetComponent<UIRect>() is { } uiRect ? uiRect.Place(parentRect) : parentRect;
        var start = s_graphics.Count;
        obj.GetComponents(s_graphics);
        for (var i = start; i < s_graphics.Count; i++)
        {
            if (s_graphics[i].IsActiveAndEnabled)
                s_graphics[i].AddTo(list, rect);
        }

        s_graphics.RemoveRange(start, s_graphics.Count - start);
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            AddSubtree(transform.GetChild(i).SceneObject, rect, list, isCanvas: false);
    }
}
