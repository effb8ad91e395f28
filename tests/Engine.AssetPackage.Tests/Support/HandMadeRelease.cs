using System.Security.Cryptography;
using System.Text;
using Tools.PackageBuilder;

namespace Engine.Assets.Tests;

/// <summary>Publishes a version whose manifest a test writes by hand, signed with the world's key or another.</summary>
internal static class HandMadeRelease
{
    public static void Publish(PatchWorld world, string version, string manifestJson, ECDsa? signer = null)
    {
        var manifest = Encoding.UTF8.GetBytes(manifestJson);
        using var worldKey = SigningKeys.LoadOrCreate(world.KeysFolder);
        Directory.CreateDirectory(world.PlatformFolder);
        File.WriteAllBytes(Path.Combine(world.PlatformFolder, PackageFiles.Manifest("assets", version)), manifest);
        File.WriteAllBytes(Path.Combine(world.PlatformFolder, PackageFiles.Signature("assets", version)), ManifestSignature.Sign(manifest, signer ?? worldKey));
        File.WriteAllBytes(Path.Combine(world.PlatformFolder, PackageFiles.VersionFile("assets")), new VersionFile { Package = "assets", Version = version }.ToJsonBytes());
    }

    /// <summary>A manifest of one bundle with the given file name.</summary>
    public static string OneBundle(string version, string fileName) =>
        "{\"format\":1,\"package\":\"assets\",\"version\":\"" + version + "\",\"bundles\":[{\"file\":" +
        System.Text.Json.JsonSerializer.Serialize(fileName) + ",\"size\":3,\"sha256\":\"" + new string('a', 64) + "\",\"locations\":[\"Assets/x.txt\"]}]}";
}
