namespace Engine.Assets;

/// <summary>Where a package operation or handle stands.</summary>
public enum OperationStatus
{
    /// <summary>Still running (or, for a downloader, not started).</summary>
    None = 0,
    Succeeded = 1,
    Failed = 2,
}
