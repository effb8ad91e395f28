using Engine.Rendering;

namespace Korvane.Render;

/// <summary>Switches global shader keywords on or off, in list order, at its stage.</summary>
public class ConfigurePass : RenderPassBase
{
    /// <summary>The entries to apply; the feature's own array, so edits of its entries reach the pass.</summary>
    public ConfigureSetting[] settings;

    public ConfigurePass(PassStage renderPassEvent, ConfigureSetting[] settings)
    {
        Stage = renderPassEvent;
        this.settings = settings;
    }

    public override void Execute(RenderContext context, FrameRenderData frame)
    {
        var cmd = CommandBufferPool.Get();
        foreach (var setting in settings)
        {
            // A freshly added entry has no name yet: there is nothing to switch.
            if (string.IsNullOrEmpty(setting?.propertyName))
                continue;
            switch (setting.configureType)
            {
                case ConfigureSetting.ConfigureType.KeywordDisable:
                    cmd.DisableShaderKeyword(setting.propertyName);
                    break;
                case ConfigureSetting.ConfigureType.KeywordEnable:
                    cmd.EnableShaderKeyword(setting.propertyName);
                    break;
            }
        }

        context.ExecuteCommandBuffer(cmd);
        CommandBufferPool.Release(cmd);
    }

    /// <summary>One keyword and what to do with it.</summary>
    [Serializable]
    public class ConfigureSetting
    {
        public ConfigureType configureType;

        /// <summary>The global shader keyword's name.</summary>
        public string? propertyName;

        public enum ConfigureType
        {
            KeywordEnable = 0,
            KeywordDisable = 1,
        }
    }
}
