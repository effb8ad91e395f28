namespace Engine.CodeRuntime;

/// <summary>How supplementary metadata relates to the ahead-of-time assembly it supplements.</summary>
public enum MetadataMode
{
    /// <summary>The metadata image holds at least everything the compiled assembly holds.</summary>
    Superset = 1,
}
