namespace Engine.Rendering;

/// <summary>Which objects of the culling results draw-renderers selects.</summary>
/// <param name="RenderQueueRange">The material queues selected.</param>
/// <param name="LayerMask">The object layers selected (bit n = layer n; -1 = all).</param>
/// <param name="ShadowCasters">
/// Select from the shadow casters (every shadow-casting renderer in the camera's culling mask, visible or not)
/// instead of the renderers visible to the camera.
/// </param>
public readonly record struct FilteringSettings(RenderQueueRange RenderQueueRange, int LayerMask = -1, bool ShadowCasters = false);
