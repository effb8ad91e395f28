using System.Text.Json.Serialization;

namespace Engine.Assets;

/// <summary>Source-generated JSON for the version file and the manifest.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, AllowTrailingCommas = false)]
[JsonSerializable(typeof(VersionFile))]
[JsonSerializable(typeof(PackageManifest))]
internal sealed partial class PackageJson : JsonSerializerContext;
