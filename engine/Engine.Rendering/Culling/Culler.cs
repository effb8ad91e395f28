using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Culls one camera: renderers on active objects in the culling mask whose world bounds meet the view frustum,
/// shadow casters (every shadow-casting renderer in the mask), and lights (directional lights always, then point
/// and spot lights whose range meets the frustum, up to the limit).
/// </summary>
internal static class Culler
{
    public static void Cull(in CullingParameters parameters, CullingResults results, bool linear)
    {
        results.Clear();
        results.CameraPosition = parameters.Position;
        Span<Vector4> planes = stackalloc Vector4[6];
        ExtractPlanes(parameters.ViewProjection, planes);
        var mask = parameters.CullingMask;
        var shadowCasters = (parameters.CullingOptions & CullingOptions.ShadowCasters) != 0;

        foreach (var renderer in Renderer.AllEnabled)
        {
            var layer = renderer.SceneObject.Layer;
            if ((mask & (1 << layer)) == 0)
                continue;
            if (renderer.DrawnMesh is not { } mesh || renderer.SharedMaterial is not { } material)
                continue;
            var localToWorld = renderer.LocalToWorldMatrix;
            var bounds = Renderer.TransformBounds(mesh.Bounds, localToWorld);
            var visible = Intersects(planes, bounds.Center, bounds.Extents);
            var caster = shadowCasters && renderer.CastShadows;
            if (!visible && !caster)
                continue;
            results.RendererList.Add(new VisibleRenderer(renderer, mesh, material, localToWorld, layer, material.RenderQueue, Vector3.DistanceSquared(bounds.Center, parameters.Position), visible, caster));
            results.HasShadowCasters |= caster;
        }

        if ((parameters.CullingOptions & CullingOptions.NeedsLighting) == 0)
            return;
        // Directional lights first: the main light is one of them and must not be crowded out by the limit.
        AddLights(parameters, planes, results, linear, directional: true);
        AddLights(parameters, planes, results, linear, directional: false);
    }

    private static void AddLights(in CullingParameters parameters, ReadOnlySpan<Vector4> planes, CullingResults results, bool linear, bool directional)
    {
        foreach (var light in Light.AllEnabled)
        {
            if (results.LightList.Count >= parameters.MaximumVisibleLights)
                return;
            if ((light.Type == LightType.Directional) != directional)
                continue;
            var localToWorld = light.Transform.LocalToWorldMatrix;
            var position = new Vector3(localToWorld.M41, localToWorld.M42, localToWorld.M43);
            if (!directional && !Intersects(planes, position, new Vector3(light.Range)))
                continue;
            var color = linear ? light.Color.Linear : light.Color;
            var final = new Color(color.R * light.Intensity, color.G * light.Intensity, color.B * light.Intensity, 1f);
            results.LightList.Add(new VisibleLight(light, light.Type, final, localToWorld, light.Range, light.SpotAngle));
        }
    }

    /// <summary>The six frustum planes (a, b, c, d with inside ≥ 0) of a row-vector world-to-clip matrix with OpenGL depth.</summary>
    internal static void ExtractPlanes(in Matrix4x4 m, Span<Vector4> planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
    }

    /// <summary>Whether the box at <paramref name="center"/> with <paramref name="extents"/> is at least partly inside every plane.</summary>
    internal static bool Intersects(ReadOnlySpan<Vector4> planes, Vector3 center, Vector3 extents)
    {
        foreach (var plane in planes)
        {
            var normal = new Vector3(plane.X, plane.Y, plane.Z);
            var distance = Vector3.Dot(normal, center) + plane.W;
            var radius = Vector3.Dot(Vector3.Abs(normal), extents);
            if (distance + radius < 0f)
                return false;
        }

        return true;
    }
}
