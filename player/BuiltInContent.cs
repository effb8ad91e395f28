using Engine;
using Engine.Assets;
using Engine.Rendering;
using Korvane.Render;

namespace Korvane.Player;

/// <summary>What the player ships: the built-in resources, the engine's shaders, the pipeline settings, the shipped package files.</summary>
internal static class BuiltInContent
{
    /// <summary>Registers everything with the engine; call after the host has been created (it starts from a clean engine).</summary>
    /// <exception cref="Engine.Serialization.AssetLoadException">A built-in file is broken.</exception>
    public static void Register()
    {
        // Built-in scenes name types of these assemblies; a type is resolved only against code already loaded.
        _ = typeof(Engine.UI.Canvas).Assembly;
        _ = typeof(Camera).Assembly;

        BuiltinShaders.RegisterAll();
        GraphicsSettings.RenderPipelineAsset = CreatePipelineAsset();
        QualitySettings.Levels = QualityLevelsAsset.CreateDefault();

        // An installer ships the package files of its own platform.
        AssetSystem.ShippedRoot = Path.Combine(AppContext.BaseDirectory, "Packages", Launcher.GetPlatformName());
        Resources.RegisterBuiltInScenes();
    }

    // Pipeline assets are engine objects made in code, not data assets read from files.
    private static PipelineConfigAsset CreatePipelineAsset()
    {
        var pipeline = new PipelineConfigAsset { Name = "Pipeline" };
        pipeline.RendererDataList.Add(new CustomRendererData
        {
            Name = "CustomRenderer",
            finalBlitPS = Shader.Find(BuiltinShaders.FinalBlit),
            blitGammaConversionPS = Shader.Find(BuiltinShaders.GammaConversion),
        });
        return pipeline;
    }
}
