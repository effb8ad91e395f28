using System.Security.Cryptography;
using System.Text;

namespace Engine.Services.Records;

/// <summary>How the stand-in services keep identifiers and addresses out of their records in the clear.</summary>
public static class Redaction
{
    /// <summary>
    /// "sha256:" and the lower-case hex SHA-256 of the UTF-8 text, so records can be compared without
    /// holding the value; null and "" stay as they are, since they hold nothing to hide.
    /// </summary>
    public static string? Fingerprint(string? value) =>
        string.IsNullOrEmpty(value) ? value : "sha256:" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(value)));

    /// <summary>
    /// An address with its user info, query and fragment replaced by "[redacted]", since those are
    /// where keys and tokens travel; text that is not an absolute address is fingerprinted whole.
    /// </summary>
    public static string? Address(string? address)
    {
        if (string.IsNullOrEmpty(address) || !Uri.TryCreate(address, UriKind.Absolute, out var uri))
            return Fingerprint(address);
        var text = new StringBuilder(uri.Scheme).Append("://");
        if (uri.UserInfo.Length > 0)
            text.Append("[redacted]@");
        text.Append(uri.Authority).Append(uri.AbsolutePath);
        if (uri.Query.Length > 0)
            text.Append("?[redacted]");
        if (uri.Fragment.Length > 0)
            text.Append("#[redacted]");
        return text.ToString();
    }
}
