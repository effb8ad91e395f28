using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;

namespace Engine.Assets;

/// <summary>
/// The attempts at one file. Bytes go to the file's partial file beside the cache and are hashed as
/// they arrive; an attempt resumes from what the partial file holds with a range request. The file
/// enters the cache only whole and verified; bytes that fail the check are deleted.
/// </summary>
/// <remarks>
/// The bytes are not forced to the disk before the rename: a killed process loses nothing the
/// system has accepted, and a file cut short by a power loss is caught by the cache's size check
/// at the next initialisation. Forcing every file to disk would make the download as slow as the
/// disk instead of the network.
/// </remarks>
internal sealed class FileTransfer
{
    private readonly ManifestBundle _file;
    private readonly PackageCache _cache;
    private readonly PatchDownloader _progress;
    private readonly string _partial;
    private long _counted;

    public FileTransfer(ManifestBundle file, PackageCache cache, PatchDownloader progress)
    {
        _file = file;
        _cache = cache;
        _progress = progress;
        _partial = cache.PartialPathOf(file);
    }

    /// <summary>One attempt from one address.</summary>
    /// <param name="timeout">The attempt fails when nothing arrives for this long.</param>
    public async Task RunAsync(Uri url, byte[] buffer, TimeSpan timeout, CancellationToken stop)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var have = ResumePoint(hash, buffer);
        if (have == _file.Size && File.Exists(_partial))
        {
            // Whole from an earlier run that ended before the move into the cache.
            if (Matches(hash))
            {
                _cache.Commit(_partial, _file);
                return;
            }

            Discard();
            have = 0;
        }

        using var patience = CancellationTokenSource.CreateLinkedTokenSource(stop);
        patience.CancelAfter(timeout);
        using var request = new HttpRequestMessage(HttpMethod.Get, url);
        if (have > 0)
            request.Headers.Range = new RangeHeaderValue(have, null);
        using var response = await PackageHttp.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, patience.Token).ConfigureAwait(false);
        have = Accept(response, have, hash);

        await using var body = await response.Content.ReadAsStreamAsync(patience.Token).ConfigureAwait(false);
        var written = have;
        using (var output = new FileStream(_partial, have > 0 ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            int read;
            while ((read = await body.ReadAsync(buffer, patience.Token).ConfigureAwait(false)) > 0)
            {
                patience.CancelAfter(timeout);
                if (read > _file.Size - written)
                {
                    output.Dispose();
                    Discard();
                    throw new FileTransferException("the host sent more than the manifest's " + Text(_file.Size) + " bytes");
                }

                output.Write(buffer, 0, read);
                hash.AppendData(buffer, 0, read);
                written += read;
                Count(read);
            }

            if (written < _file.Size)
                throw new FileTransferException("the transfer ended after " + Text(written) + " of " + Text(_file.Size) + " bytes");
        }

        if (!Matches(hash))
        {
            Discard();
            throw new FileTransferException("the host sent bytes whose SHA-256 does not match the manifest");
        }

        _cache.Commit(_partial, _file);
    }

    // What the partial file already holds: its length, with its bytes hashed.
    private long ResumePoint(IncrementalHash hash, byte[] buffer)
    {
        if (!File.Exists(_partial))
        {
            SetCounted(0);
            return 0;
        }

        using var existing = new FileStream(_partial, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        if (existing.Length > _file.Size)
        {
            existing.Dispose();
            Discard();
            return 0;
        }

        int read;
        while ((read = existing.Read(buffer, 0, buffer.Length)) > 0)
            hash.AppendData(buffer, 0, read);
        SetCounted(existing.Length);
        return existing.Length;
    }

    // Checks the answer and returns where the body starts in the file.
    private long Accept(HttpResponseMessage response, long have, IncrementalHash hash)
    {
        switch (response.StatusCode)
        {
            case HttpStatusCode.PartialContent when have > 0:
                var from = response.Content.Headers.ContentRange?.From;
                if (from != have)
                    throw new FileTransferException("the host answered the request for bytes from " + Text(have) + " with bytes from " + (from?.ToString(CultureInfo.InvariantCulture) ?? "an unknown point"));
                return have;
            case HttpStatusCode.OK:
                // The host ignored the range: the whole file comes again.
                if (have > 0)
                {
                    hash.GetHashAndReset();
                    SetCounted(0);
                }

                return 0;
            case HttpStatusCode.RequestedRangeNotSatisfiable when have > 0:
                Discard();
                throw new FileTransferException("the host cannot resume from byte " + Text(have) + " (" + PackageHttp.Describe(response) + ")");
            default:
                throw new FileTransferException("the host answered " + PackageHttp.Describe(response));
        }
    }

    private bool Matches(IncrementalHash hash) =>
        string.Equals(Convert.ToHexStringLower(hash.GetHashAndReset()), _file.Sha256, StringComparison.Ordinal);

    private void Discard()
    {
        File.Delete(_partial);
        SetCounted(0);
    }

    private void Count(long bytes)
    {
        _counted += bytes;
        _progress.AddBytes(bytes);
    }

    private void SetCounted(long bytes)
    {
        if (bytes != _counted)
            Count(bytes - _counted);
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
