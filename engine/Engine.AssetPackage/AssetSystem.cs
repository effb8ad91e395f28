using System.Reflection;

namespace Engine.Assets;

/// <summary>
/// The package system: the named packages of the process, the default one, and the settings every
/// package starts from (cache and shipped folders, the manifest key, the asset decoders).
/// Main thread only.
/// </summary>
public static class AssetSystem
{
    /// <summary>
    /// Name of the player's build setting that holds the manifest public key (base64 DER
    /// SubjectPublicKeyInfo), stored as assembly metadata of the entry assembly.
    /// </summary>
    public const string ManifestPublicKeySetting = "ManifestPublicKey";

    private static readonly Dictionary<string, AssetPackage> s_packages = new(StringComparer.Ordinal);
    private static byte[]? s_manifestPublicKey;
    private static bool s_manifestPublicKeyRead;

    public static bool IsInitialized { get; private set; }

    /// <summary>The package later loads by location go to; null until one is set.</summary>
    public static AssetPackage? DefaultPackage { get; private set; }

    /// <summary>The decoders and scene loader that packages use unless their options name others.</summary>
    public static AssetLoaders Loaders { get; } = new();

    /// <summary>The folder beside the player that holds one folder of shipped files per package.</summary>
    public static string ShippedRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "Packages");

    /// <summary>The folder under the persistent data folder that holds one cache folder per package.</summary>
    public static string CacheRoot => Path.Combine(Application.PersistentDataPath, "Packages");

    /// <summary>
    /// The key that manifests must be signed with: the player's build setting
    /// <see cref="ManifestPublicKeySetting"/> unless set here (tests set their own).
    /// </summary>
    public static byte[]? ManifestPublicKey
    {
        get
        {
            if (!s_manifestPublicKeyRead)
            {
                s_manifestPublicKey = ReadBuildSetting();
                s_manifestPublicKeyRead = true;
            }

            return s_manifestPublicKey;
        }
        set
        {
            s_manifestPublicKey = value;
            s_manifestPublicKeyRead = true;
        }
    }

    /// <summary>Makes the system ready to create packages; calling it again does nothing.</summary>
    public static void Initialize() => IsInitialized = true;

    /// <summary>Creates the package of that name with the system's settings.</summary>
    /// <exception cref="InvalidOperationException">The system is not initialised, or the name is taken.</exception>
    public static AssetPackage CreatePackage(string name)
    {
        if (!IsInitialized)
            throw new InvalidOperationException("The asset system is not initialised.");
        SafeName.Require(name, "Package name");
        if (s_packages.ContainsKey(name))
            throw new InvalidOperationException("The package \"" + name + "\" already exists.");

        var package = new AssetPackage(name, new AssetPackageOptions
        {
            CacheFolder = Path.Combine(CacheRoot, name),
            ShippedFolder = Path.Combine(ShippedRoot, name),
            ManifestPublicKey = ManifestPublicKey,
        });
        s_packages.Add(name, package);
        return package;
    }

    public static AssetPackage? TryGetPackage(string name) => s_packages.GetValueOrDefault(name);

    public static void SetDefaultPackage(AssetPackage package)
    {
        ArgumentNullException.ThrowIfNull(package);
        DefaultPackage = package;
    }

    /// <summary>Closes and forgets every package and clears the default; for quitting and for tests.</summary>
    public static void Shutdown()
    {
        foreach (var package in s_packages.Values)
            package.Dispose();
        s_packages.Clear();
        DefaultPackage = null;
        IsInitialized = false;
    }

    private static byte[]? ReadBuildSetting()
    {
        var value = Assembly.GetEntryAssembly()?.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == ManifestPublicKeySetting)?.Value;
        if (string.IsNullOrWhiteSpace(value))
            return null;
        try
        {
            return Convert.FromBase64String(value);
        }
        catch (FormatException)
        {
            EngineLog.LogError("The build setting " + ManifestPublicKeySetting + " is not base64; manifests cannot be verified.");
            return null;
        }
    }
}
