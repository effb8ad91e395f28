namespace Engine.Tests.Serialization;

/// <summary>Helpers for the scene-file tests.</summary>
internal static class SceneFiles
{
    public const string LinkerType = "Engine.Tests.Serialization.Linker, Engine.Tests";
    public const string SampleType = "Engine.Tests.Serialization.SampleAsset, Engine.Tests";

    public static Scene Load(HeadlessHost host, string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var load = SceneManager.LoadSceneAsync(name, mode);
        host.RunUntil(load, 10);
        return load.GetAwaiter().GetResult();
    }

    /// <summary>A data-asset file of <see cref="SampleAsset"/> with the given guid and extra field text.</summary>
    public static string SampleFile(string guid, string fields = "\"count\": 1")
        => "{ \"$type\": \"" + SampleType + "\", \"$guid\": \"" + guid + "\", " + fields + " }";
}
