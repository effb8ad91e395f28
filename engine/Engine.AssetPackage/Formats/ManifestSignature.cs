using System.Security.Cryptography;

namespace Engine.Assets;

/// <summary>
/// The manifest's signature: ECDSA over NIST P-256 with SHA-256 of the manifest's exact bytes, stored
/// as the 64-byte IEEE P1363 value (r then s). Keys travel as DER SubjectPublicKeyInfo.
/// </summary>
public static class ManifestSignature
{
    public const int Length = 64;

    private static readonly string? s_p256Oid = ECCurve.NamedCurves.nistP256.Oid.Value;

    public static bool Verify(ReadOnlySpan<byte> manifestBytes, ReadOnlySpan<byte> signature, ReadOnlySpan<byte> publicKey)
    {
        if (signature.Length != Length)
            return false;
        using var key = ECDsa.Create();
        try
        {
            key.ImportSubjectPublicKeyInfo(publicKey, out _);
        }
        catch (CryptographicException e)
        {
            throw new PackageFormatException("The manifest public key is not a valid key: " + e.Message, e);
        }

        if (key.ExportParameters(includePrivateParameters: false).Curve.Oid?.Value != s_p256Oid)
            throw new PackageFormatException("The manifest public key is not a P-256 key.");
        return key.VerifyData(manifestBytes, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
    }

    /// <summary>Signs manifest bytes with a P-256 private key; used by the package builder.</summary>
    public static byte[] Sign(ReadOnlySpan<byte> manifestBytes, ECDsa privateKey)
    {
        ArgumentNullException.ThrowIfNull(privateKey);
        return privateKey.SignData(manifestBytes, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
    }
}
