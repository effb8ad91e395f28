namespace Korvane;

/// <summary>The game's source of raw table data, called by <see cref="TableData{B}"/> on its (main) thread.</summary>
public interface IDataGetter
{
    /// <summary>Text data by name; the game's own use, not called by the tables.</summary>
    string GetStringData(string dataName);

    /// <summary>
    /// The protobuf encoding of a container holding the rows of the row type whose simple name is
    /// <paramref name="dataName"/>; null when no data is available now.
    /// </summary>
    byte[]? GetRawData(string dataName);

    /// <summary>Called after every <see cref="GetRawData"/> of a load, with the same name; the bytes may be released.</summary>
    void FreeData(string dataName);
}
