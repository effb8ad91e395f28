namespace Engine.Assets;

/// <summary>One bundle of a manifest: its file, its exact size and SHA-256, and the locations it holds.</summary>
public sealed record ManifestBundle
{
    /// <summary>The bundle's file name on the host and in the shipped folder; a <see cref="SafeName"/>.</summary>
    public required string File { get; init; }

    /// <summary>Size of the file, in bytes.</summary>
    public required long Size { get; init; }

    /// <summary>SHA-256 of the file, 64 lower-case hex digits.</summary>
    public required string Sha256 { get; init; }

    /// <summary>The asset locations the bundle holds, such as "Assets/Game/Data/Patch/Version.json".</summary>
    public required IReadOnlyList<string> Locations { get; init; }
}
