using Engine.Rendering;

namespace Korvane.Render;

/// <summary>
/// Enqueues one <see cref="ConfigurePass"/> for every camera, which switches the keywords listed in
/// <see cref="settings"/> at the stage chosen there.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class ConfigureFeature : RendererFeatureBase
{
    public ConfigureSettings settings = new();

    private ConfigurePass? configurePass;

    /// <summary>Makes the pass over the settings' own array; a new stage takes effect at the next creation.</summary>
    public override void Create() => configurePass = new ConfigurePass(settings.renderPassEvent, settings.settings);

    public override void AddRenderPasses(RendererBase renderer, FrameRenderData frame)
    {
        ArgumentNullException.ThrowIfNull(renderer);

        // Null only for a feature listed after the renderer was built, which has not been created yet.
        if (configurePass is not null)
            renderer.EnqueuePass(configurePass);
    }

    /// <summary>The stage of the pass and its keyword entries.</summary>
    [Serializable]
    public class ConfigureSettings
    {
        public PassStage renderPassEvent = PassStage.AfterOpaques;

        public ConfigurePass.ConfigureSetting[] settings = [];
    }
}
