namespace Engine.Assets;

/// <summary>A request to the content hosts that failed; the message names the file, the hosts and the reasons.</summary>
internal sealed class PackageRequestException : Exception
{
    public PackageRequestException(string message)
        : base(message)
    {
    }
}
