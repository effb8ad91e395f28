namespace Engine.Assets;

/// <summary>A version update; on success <see cref="PackageVersion"/> is the version the host offers.</summary>
public sealed class VersionUpdateOperation : PackageOperation
{
    public string PackageVersion { get; private set; } = string.Empty;

    internal void Succeed(string version)
    {
        PackageVersion = version;
        Succeed();
    }
}
