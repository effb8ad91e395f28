namespace Engine.Serialization;

/// <summary>The head of a scene or asset file: what it holds, read without loading it.</summary>
/// <param name="TypeName">The <c>$type</c> text.</param>
/// <param name="Type">That type among the loaded code; null when no loaded code defines it.</param>
/// <param name="Guid">The file's guid when it gives one right after its <c>$type</c>, as written files do.</param>
public readonly record struct AssetFileHeader(string TypeName, Type? Type, Guid? Guid);
