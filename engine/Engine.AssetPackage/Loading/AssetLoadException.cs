namespace Engine.Assets;

/// <summary>Thrown by awaiting a failed handle; the message is the handle's last error.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string message)
        : base(message)
    {
    }
}
