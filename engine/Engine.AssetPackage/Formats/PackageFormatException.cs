namespace Engine.Assets;

/// <summary>A package file (version file, manifest, signature, bundle) that is malformed or refused.</summary>
public sealed class PackageFormatException : Exception
{
    public PackageFormatException(string message)
        : base(message)
    {
    }

    public PackageFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
