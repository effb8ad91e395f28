using System.Security.Cryptography;

namespace Tools.PackageBuilder;

/// <summary>
/// The manifest signing key pair in a folder of its own: "manifest-signing.key" (PKCS#8 PEM, private,
/// readable by the owner only) and "manifest-signing.pub" (base64 DER SubjectPublicKeyInfo on one
/// line). The folder is made with a ".gitignore" that ignores everything in it.
/// </summary>
public static class SigningKeys
{
    public const string PrivateKeyFile = "manifest-signing.key";
    public const string PublicKeyFile = "manifest-signing.pub";

    /// <summary>Loads the key pair, making a new P-256 pair when the folder has none.</summary>
    public static ECDsa LoadOrCreate(string folder)
    {
        var privatePath = Path.Combine(folder, PrivateKeyFile);
        var key = ECDsa.Create();
        if (File.Exists(privatePath))
        {
            key.ImportFromPem(File.ReadAllText(privatePath));
            if (key.ExportParameters(includePrivateParameters: false).Curve.Oid?.Value != ECCurve.NamedCurves.nistP256.Oid.Value)
                throw new InvalidOperationException(privatePath + " is not a P-256 key.");
        }
        else
        {
            key.GenerateKey(ECCurve.NamedCurves.nistP256);
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, ".gitignore"), "# Signing keys are never committed.\n*\n");
            WritePrivate(privatePath, key.ExportPkcs8PrivateKeyPem());
        }

        var publicPath = Path.Combine(folder, PublicKeyFile);
        var publicKey = PublicKeyText(key);
        if (!File.Exists(publicPath) || File.ReadAllText(publicPath).Trim() != publicKey)
            File.WriteAllText(publicPath, publicKey + "\n");
        return key;
    }

    /// <summary>The public key as the player's build setting takes it.</summary>
    public static string PublicKeyText(ECDsa key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
    }

    private static void WritePrivate(string path, string pem)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var writer = new StreamWriter(new FileStream(path, options));
        writer.Write(pem);
    }
}
