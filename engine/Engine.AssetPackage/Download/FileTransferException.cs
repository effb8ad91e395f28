namespace Engine.Assets;

/// <summary>One failed attempt at one file: a bad answer, a short or long transfer, or bytes that do not verify.</summary>
internal sealed class FileTransferException : Exception
{
    public FileTransferException(string message)
        : base(message)
    {
    }
}
