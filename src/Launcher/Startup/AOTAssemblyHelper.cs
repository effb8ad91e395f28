using Engine;
using Engine.Assets;
using Engine.CodeRuntime;

namespace Korvane;

/// <summary>Loads the supplementary metadata of the ahead-of-time compiled assemblies from the package. Main thread.</summary>
public static class AOTAssemblyHelper
{
    private const MetadataMode Mode = MetadataMode.Superset;

    /// <summary>
    /// Reads the package's list of ahead-of-time assemblies for this platform and hands each one's metadata file to
    /// the code runtime; a missing file is one error line and the next entry goes on.
    /// </summary>
    public static async Task LoadMetadataForAOTAssembly()
    {
        var folder = Launcher.PatchFolder + MetadataPlatformFolder();
        var package = AssetSystem.TryGetPackage("assets") ?? throw new InvalidOperationException("The package \"assets\" does not exist.");
        var list = package.LoadAssetSync<TextAsset>(folder + "/AssembliesPostAotStrip.txt");
        string names;
        try
        {
            await list;
            names = list.GetAssetObject<TextAsset>()!.Text;
        }
        finally
        {
            list.Release();
        }

        foreach (var entry in names.Split('\n'))
        {
            var name = entry.Trim();
            EngineLog.Log("LoadMetadataForAOTAssembly:" + name);
            // A synchronous load is done on return; a failed one simply has no asset.
            var metadata = name.Length == 0 ? null : package.LoadAssetSync<TextAsset>(folder + "/AssembliesPostAotStrip/" + name + ".bytes");
            try
            {
                if (metadata?.GetAssetObject<TextAsset>() is not { } file)
                {
                    EngineLog.LogError("LoadMetadataForAOTAssembly:" + name + " not found");
                    continue;
                }

                _LoadMetadataForAOTAssembly(name, file.Bytes);
            }
            finally
            {
                metadata?.Release();
            }
        }
    }

    /// <summary>Hands one assembly's metadata to the code runtime and logs the answer, which decides nothing.</summary>
    public static void _LoadMetadataForAOTAssembly(string aotDllName, byte[] dllBytes)
    {
        var status = CodeRuntime.LoadMetadataForAotAssembly(dllBytes, Mode);
        EngineLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "LoadMetadataForAOTAssembly:{0}. mode:{1} ret:{2}", aotDllName, Mode, status));
    }

    // The platform folder as for the code assemblies, but empty where that name is "Unsupported".
    private static string MetadataPlatformFolder()
    {
        var platform = Launcher.GetPlatformName();
        return platform == "Unsupported" ? "" : platform;
    }
}
