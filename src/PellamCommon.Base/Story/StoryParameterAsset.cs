using Engine;

namespace PellamCommon;

/// <summary>Named text parameters of the story.</summary>
public class StoryParameterAsset : DataAsset
{
    /// <summary>Parameter texts by name.</summary>
    public SerializableDictionary<string, string> parameters = new();
}
