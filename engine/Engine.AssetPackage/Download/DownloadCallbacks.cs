namespace Engine.Assets;

/// <summary>A file's download starts; its size is in bytes.</summary>
public delegate void DownloadFileStartedCallback(string fileName, long sizeBytes);

/// <summary>Progress: files finished of all files, and bytes on disk (resumed bytes included) of all bytes.</summary>
public delegate void DownloadProgressCallback(int totalDownloadCount, int currentDownloadCount, long totalDownloadBytes, long currentDownloadBytes);

/// <summary>A file failed for good, after all its attempts; the error is its last attempt's.</summary>
public delegate void DownloadErrorCallback(string fileName, string error);

/// <summary>The download is over.</summary>
public delegate void DownloadFinishedCallback(bool succeeded);
